using Fireteam.Game.Content;
using Fireteam.Game.Content.Sounds;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Rendering;

namespace Fireteam.Desktop.Video;

/// <summary>One picture of the house video and the line shown under it.</summary>
internal readonly record struct HouseSlide(Texture Picture, string Caption);

/// <summary>What the house video shows: the game's own mission paintings, each under its name,
/// with the menu's music as the sound bed.</summary>
internal sealed record HouseReel(IReadOnlyList<HouseSlide> Slides, AudioClip? Bed, string Title)
{
    /// <summary>Paints (once, shared with the menu) and gathers the reel on a worker.</summary>
    public static Task<HouseReel> FromGame() => Task.Run(() =>
    {
        Game.Menus.MissionCard[] missions = MissionTable.All();
        var slides = new HouseSlide[missions.Length];
        for (int i = 0; i < missions.Length; i++) slides[i] = new HouseSlide(missions[i].Background!, MissionTable.Name(i));
        return new HouseReel(slides, MenuSounds.MenuMusic(), "FIRETEAM");
    });
}
