namespace Fireteam.Desktop.Rendering;

/// <summary>What a draw of the world needs its lit program to do.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    Textured = 1,
    Cutout = 2,
    Shadows = 4,
    PointLights = 8,
    Unlit = 16,
}
