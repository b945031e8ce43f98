using System.Globalization;
using Fireteam.Game.Menus;
using Fireteam.Game.Persistence;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Gui;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;
using Fireteam.Platform.Timing;

namespace Fireteam.Desktop.Video;

/// <summary>
/// Plays the house video over everything: each painting in turn, slowly pushed in and faded
/// into the next, its name beneath, the seconds left in a corner, a progress line and the
/// sound bed. A skip button comes after <see cref="SkipAfterSeconds"/>. The reel runs on real
/// time and swallows every click but the skip, so nothing behind it is pressed by accident.
/// While the settings screen is open over it, it stands still and silent beneath it; the
/// player's mute silences it too. It says
/// how it ended from its update, on the main thread, and goes.
/// </summary>
internal sealed class HouseReelPlayer : Behaviour
{
    public const float ReelSeconds = 15f;
    public const float SkipAfterSeconds = 5f;
    /// <summary>In front of everything the game draws (its death panel is at -1,000,000).</summary>
    public const int Front = -2_000_000;
    public const string SkipStyle = "HouseSkip";

    private const float BedVolume = 0.8f;
    private const float CrossFadeSeconds = 0.5f;
    private const float PushIn = 0.08f;

    private static readonly string[] SecondsLeft =
        Enumerable.Range(0, (int)ReelSeconds + 1).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>What to show; set before creation.</summary>
    public HouseReel Reel = null!;
    /// <summary>Hears how the video ended; set before creation.</summary>
    public Action<VideoResult>? Ended;

    private GuiSkin skin = null!;
    private string[] captionStyles = [];
    private float elapsed;
    private bool skipPressed, ended;
    private AudioSource? bed;

    public float Elapsed => elapsed;

    protected override void OnCreate()
    {
        skin = HouseReelSkin.Build(Reel);
        captionStyles = Enumerable.Range(0, Reel.Slides.Count).Select(HouseReelSkin.CaptionStyle).ToArray();
        if (Reel.Bed == null) return;
        AudioClip clip = Reel.Bed;
        bed = Object.AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Loop = true;
            a.Volume = BedVolume;
            a.IgnoreListenerVolume = true; // the game behind is faded out or muted; the video is not
            a.PlayOnCreate = true;
        });
    }

    protected override void OnUpdate()
    {
        if (ended) return;
        bool covered = Engine.FindComponent<SettingsScreen>() is { IsOpen: true };
        // The bed ignores the listener volume the game fades, so the player's mute is heard here.
        bool muted = Engine.Prefs.GetInt(PrefKeys.Muted) == 1;
        if (bed != null) bed.Volume = covered || muted ? 0f : BedVolume;
        if (covered) return;
        elapsed += MathF.Min(Engine.Time.RealDelta, Clock.MaxDelta); // a hitch does not eat the reel
        if (skipPressed) End(VideoResult.Skipped);
        else if (elapsed >= ReelSeconds) End(VideoResult.Finished);
    }

    /// <summary>Gone before its end (the program is closing): nothing was watched.</summary>
    protected override void OnDestroy()
    {
        if (!ended) End(VideoResult.Failed);
    }

    private void End(VideoResult result)
    {
        ended = true;
        Engine.Destroy(Object);
        Ended?.Invoke(result);
    }

    protected override void OnGui()
    {
        if (ended) return;
        GuiSystem gui = Engine.Gui;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        gui.Skin = skin;
        HouseReelSkin.Fit(skin, h);

        // In front and first, so the skip takes its click before the backdrop swallows it.
        gui.Depth = Front - 1;
        if (elapsed >= SkipAfterSeconds && gui.Button(new Rect(w - w / 4 - h / 24, h - h / 6 - h / 24, w / 4, h / 8), "", SkipStyle))
            skipPressed = true;
        int left = Math.Clamp((int)MathF.Ceiling(ReelSeconds - elapsed), 0, SecondsLeft.Length - 1);
        gui.Box(new Rect(w - h / 8 - h / 24, h / 24, h / 8, h / 8), SecondsLeft[left], HouseReelSkin.Countdown);

        gui.Depth = Front;
        var screen = new Rect(0, 0, w, h);
        gui.Button(screen, "", HouseReelSkin.Backdrop);
        Slides(gui, w, h);
        gui.Box(new Rect(h / 24, h / 24, w / 3, h / 10), "", HouseReelSkin.Title);
        gui.Box(new Rect(0, h - h / 90, w * MathF.Min(1f, elapsed / ReelSeconds), h / 90), "", HouseReelSkin.Progress);
    }

    /// <summary>The painting of the moment pushed in over its share of the reel, faded in over
    /// the one before it, with its name in a band along the bottom.</summary>
    private void Slides(GuiSystem gui, int w, int h)
    {
        int count = Reel.Slides.Count;
        if (count == 0) return;
        float each = ReelSeconds / count;
        int i = Math.Min((int)(elapsed / each), count - 1);
        float into = elapsed - i * each;
        float fadeIn = i > 0 ? MathF.Min(1f, into / CrossFadeSeconds) : 1f;
        var band = new Rect(0, h - h / 6 - h / 24, w, h / 6);
        if (fadeIn < 1f) Picture(gui, i - 1, each + into, each, w, h);
        gui.Color = gui.Color.WithAlpha(fadeIn);
        Picture(gui, i, into, each, w, h);
        if (fadeIn < 1f)
        {
            gui.Color = gui.Color.WithAlpha(1f - fadeIn);
            gui.Box(band, "", captionStyles[i - 1]);
            gui.Color = gui.Color.WithAlpha(fadeIn);
        }
        gui.Box(band, "", captionStyles[i]);
        gui.Color = gui.Color.WithAlpha(1f);
    }

    private void Picture(GuiSystem gui, int slide, float into, float each, int w, int h)
    {
        float zoom = 1f + PushIn * MathF.Min(1f, into / each);
        float drift = (slide % 2 == 0 ? 1f : -1f) * w * 0.02f * into / each;
        var rect = new Rect(w / 2f * (1f - zoom) + drift, h / 2f * (1f - zoom), w * zoom, h * zoom);
        gui.DrawTexture(rect, Reel.Slides[slide].Picture, ScaleMode.ScaleAndCrop);
    }
}
