using Fireteam.Game.Menus;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Player;

/// <summary>
/// The camera the player looks through, on foot, at a post or in the tank: it keeps to the field
/// of view the desktop options chose, and zooms (a post's gun aims by zooming in).
/// </summary>
public class PlayerCamera : Behaviour
{
    /// <summary>Degrees of field of view a zoom covers per second.</summary>
    public const float ZoomSpeed = 40f;

    private Sequence? zooming;
    /// <summary>The field-of-view scale the camera is at.</summary>
    private float viewScale = 1f;

    protected override void OnStart() => FitView();

    protected override void OnUpdate() => FitView();

    private void FitView() => viewScale = DesktopSettings.FitView(this, viewScale);

    /// <summary>Zooms the scene's camera to <paramref name="fieldOfView"/> degrees, replacing a
    /// zoom under way.</summary>
    public void ZoomTo(float fieldOfView)
    {
        Camera? view = Engine.FindComponent<Camera>();
        if (view == null || IsZoomedTo(view, fieldOfView)) return;
        zooming?.Stop();
        zooming = StartSequence(Zoom(view, fieldOfView));
    }

    /// <summary>Moves a camera's field of view to <paramref name="goal"/> (in the game's own
    /// degrees, times the chosen field of view's scale, so aiming keeps its zoom), at most
    /// <see cref="ZoomSpeed"/> degrees a second, one step a frame. Shared with the hands' own zoom.</summary>
    public static IEnumerator<Wait> Zoom(Camera? view, float goal)
    {
        if (view == null) yield break;
        if (!(goal >= 1f && goal <= 179f))
        {
            // Outside what a camera takes, the zoom would never arrive.
            float held = float.IsFinite(goal) ? Math.Clamp(goal, 1f, 179f) : view.FieldOfView;
            view.Engine.Log.Warning($"Zoom on '{view.Name}': field of view {goal} is out of 1..179; zooming to {held}.");
            goal = held;
        }
        // The scale is read on every step: the player may change it while a zoom is under way.
        for (float target = ZoomTarget(view, goal); view.FieldOfView != target; target = ZoomTarget(view, goal))
        {
            float step = view.Engine.Time.Delta * ZoomSpeed;
            float gap = target - view.FieldOfView;
            view.FieldOfView = MathF.Abs(gap) <= step ? target : view.FieldOfView + MathF.Sign(gap) * step;
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The camera is at <paramref name="goal"/> game degrees, scaled as a zoom would be.</summary>
    public static bool IsZoomedTo(Camera view, float goal) => view.FieldOfView == ZoomTarget(view, goal);

    private static float ZoomTarget(Camera view, float goal) => Math.Clamp(goal * DesktopSettings.ViewScale(view.Engine), 1f, 179f);
}
