using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Menus;

/// <summary>One mission as the main menu shows it. Plain data, filled in by content.</summary>
public sealed record MissionCard
{
    /// <summary>Full-screen picture behind the mission view.</summary>
    public Texture? Background { get; init; }
    /// <summary>The mission's title artwork.</summary>
    public Texture? Title { get; init; }
    /// <summary>Briefing, shown in the mission view and on the loading screen.</summary>
    public string? Briefing { get; init; }
}
