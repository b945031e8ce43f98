namespace Fireteam.Platform.Rendering;

public enum LightShadows
{
    None,
    /// <summary>Shadow-mapped with filtered edges.</summary>
    Soft,
}
