using Fireteam.Game.Missions;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Timing;

namespace Fireteam.Game.Player;

/// <summary>What a template tunes on a post's seat.</summary>
public sealed record TurretSeatSettings
{
    /// <summary>Seconds of each fade.</summary>
    public float FadeSeconds { get; init; } = 0.5f;
}

/// <summary>
/// The place behind a mounted gun: a player on foot who walks into it hands over to the gun's
/// crew, the screen going black and coming back behind the gun.
/// </summary>
public class TurretSeat : Behaviour
{
    /// <summary>What the template tuned.</summary>
    public TurretSeatSettings Settings { get; set; } = new();

    /// <summary>Wiring: the crew that takes over; a scene names the post.</summary>
    public TurretHandOver? Post { get; set; }

    private bool used;

    protected override void OnTriggerEnter(Collider other)
    {
        if (used || Post == null) return;
        // Only a player on his legs sits down; a crew has none.
        PlayerMovement? walker = other.Object.GetComponent<PlayerMovement>();
        if (walker == null || walker.GetComponent<PlayerHealth>() is { IsDead: true }) return;
        used = true;
        StartSequence(HandOver(walker.Object));
    }

    private IEnumerator<Wait> HandOver(SceneObject walker)
    {
        float fade = Settings.FadeSeconds;
        StartSequence(Fade.FadeScreen(Engine, 1f, fade));
        StartSequence(Fade.FadeAudio(Engine, 0f, fade));
        yield return Wait.ForSeconds(fade + 0.1f);
        Post!.TakeOver(fade);
        walker.SetActive(false);
    }
}
