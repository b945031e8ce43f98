using System.Numerics;
using Fireteam.Game.Content.Scenes.Skirmish;
using Fireteam.Game.Player;
using Fireteam.Game.Soldiers;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Autoplay;

/// <summary>
/// The squad's three orders tried once, as a person trying them out does on the quiet stretch
/// before a fight: the view tipped down onto the ground ahead, mate one sent there with "Go"
/// and watched until he stands near the spot (or long enough has passed), then called back with
/// "Return"; after mate two has charged at the first enemy, he too is called back a while later.
/// Played where the orders are there to be tried: the Skirmish.
/// </summary>
public sealed class OrdersDrill(Engine engine, PlayerView view, Look look, SquadOrders squad)
{
    /// <summary>The view's tilt for "Go": the ground some twenty metres ahead.</summary>
    public const float GoPitch = 4f;
    /// <summary>How near the spot the mate is seen to have arrived, and how long he is watched for.</summary>
    public const float ArrivedWithin = 5f, WatchSeconds = 15f;
    /// <summary>Seconds after mate two's charge before he is called back (his flag would come back at 15).</summary>
    public const float ChargeSeconds = 10f;
    /// <summary>How far a "Go" order reaches: farther, the crosshair points at nothing.</summary>
    public const float OrderReach = 200f;
    /// <summary>The sound comes up and the mouse looks only once the scene has faded in.</summary>
    private const float FadedIn = 1.2f;
    private const float AimedWithin = 0.3f;

    private enum Step { Aim, Go, Watch, CallBack, AwaitCharge, Done }

    private Step step;
    private Vector3 spot;
    private float watchedFrom;

    /// <summary>Scenes played with the drill.</summary>
    public static bool Drills(string scene) => scene == SkirmishScene.Name;

    /// <summary>One frame of the drill; true while it keeps the player standing (aiming,
    /// ordering, watching), false once he may play on.</summary>
    public bool Update()
    {
        if (view.Body != Body.OnFoot || engine.Time.SinceSceneLoad < FadedIn) return step < Step.AwaitCharge;
        float now = engine.Time.Now;
        switch (step)
        {
            case Step.Aim:
                look.Heading(PlayerView.Yaw(view.Looking), GoPitch);
                if (MathF.Abs(PlayerView.Pitch(view.Looking) - GoPitch) < AimedWithin) step = Step.Go;
                return true;
            case Step.Go:
                if (MateOne() == null)
                {
                    step = Step.AwaitCharge;
                    return false;
                }
                // Where the crosshair lies is where the order will point: that spot is watched.
                if (!engine.Physics.Raycast(view.SightFrom, view.Looking, OrderReach, Gunner.SightMask, out RaycastHit hit))
                {
                    step = Step.Done;
                    return false;
                }
                if (!squad.Give(1, "g")) return true;
                spot = hit.Point;
                watchedFrom = now;
                step = Step.Watch;
                return true;
            case Step.Watch:
                if (MateOne() is not { } mate)
                {
                    step = Step.AwaitCharge;
                    return false;
                }
                Vector3 off = mate.Transform.Position - spot;
                if (new Vector2(off.X, off.Z).Length() <= ArrivedWithin || now - watchedFrom > WatchSeconds) step = Step.CallBack;
                return true;
            case Step.CallBack:
                if (squad.Give(1, "r") || MateOne() == null) step = Step.AwaitCharge;
                return true;
            case Step.AwaitCharge:
                if (squad.Last is { Mate: 2, Key: "h" } charge && now - charge.At >= ChargeSeconds && squad.Give(2, "r")) step = Step.Done;
                return false;
            default:
                return false;
        }
    }

    /// <summary>Mate one, the soldier with the first name tag, while he lives.</summary>
    private Soldier? MateOne() =>
        view.Foot?.GetComponent<SquadLeader>()?.Mate(1) is { IsDead: false, IsDestroyed: false } mate ? mate : null;
}
