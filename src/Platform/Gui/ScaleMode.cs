namespace Fireteam.Platform.Gui;

/// <summary>How a texture fills the rectangle it is drawn in.</summary>
public enum ScaleMode
{
    /// <summary>Fills the rectangle, proportions ignored.</summary>
    StretchToFill,
    /// <summary>As large as fits inside, proportions kept, centred.</summary>
    ScaleToFit,
    /// <summary>Covers the rectangle, proportions kept, the overflow cut off evenly.</summary>
    ScaleAndCrop,
}
