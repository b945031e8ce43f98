using Fireteam.Game.Core;
using Fireteam.Game.Player;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Autoplay;

/// <summary>
/// At a post whose gun cannot turn onto any enemy in sight while one is in sight beyond its
/// arc, the bot presses the hand-over key and takes the other post, as a person would; then it
/// gives the new post time before it thinks of going back.
/// </summary>
public sealed class HandOver(Engine engine, BotHands hands, PlayerView view, Gunner gunner)
{
    /// <summary>The hand-over key (the "TurretChange" button's).</summary>
    public const string Key = "t";
    /// <summary>Seconds at a post before the next hand-over: the change itself takes two.</summary>
    public const float StaySeconds = 8f;

    private readonly List<SceneObject> tagged = new(64);
    private float nextAllowed;

    public int Given { get; private set; }

    /// <summary>A frame with nothing to fire at: hands over if an enemy shows beyond the arc.</summary>
    public void Update()
    {
        PlayerLook? post = view.Foot;
        float now = engine.Time.Now;
        if (view.Body != Body.Turret || post?.GetComponent<TurretHandOver>() is not { Enabled: true, NextPost: not null } || now < nextAllowed) return;
        if (!EnemyBeyondArc(post)) return;
        hands.Tap(Key);
        Given++;
        nextAllowed = now + StaySeconds;
    }

    private bool EnemyBeyondArc(PlayerLook post)
    {
        tagged.Clear();
        engine.FindObjectsWithTag(Gunner.EnemyTag, tagged);
        bool found = false;
        foreach (SceneObject o in tagged)
            if (o.GetComponent<Entity>() is { IsDead: false } e && gunner.Visible(e) &&
                !GunArc.Bears(post, view.SightFrom, view.Looking, Gunner.AimPoint(e)))
            {
                found = true;
                break;
            }
        tagged.Clear();
        return found;
    }
}
