using Fireteam.Platform.Rendering;

namespace Fireteam.Game.Content.Kit;

/// <summary>The materials content shares. Meshes carry their colours per vertex, so most
/// things draw with the one plain material.</summary>
public static class Materials
{
    /// <summary>Vertex colours, lit, opaque.</summary>
    public static readonly Material World = new("World");
}
