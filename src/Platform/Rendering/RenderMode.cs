namespace Fireteam.Platform.Rendering;

/// <summary>How a material's surface is drawn.</summary>
public enum RenderMode
{
    /// <summary>Lit, solid.</summary>
    Opaque,
    /// <summary>Lit, with pixels whose alpha is below "_Cutoff" left out (leaves, health bars).</summary>
    Cutout,
    /// <summary>Lit, blended over what is behind it, drawn after the solid world.</summary>
    Transparent,
    /// <summary>Colour and texture only: no light, no shadow, no fog (flashes, glows).</summary>
    Unlit,
}
