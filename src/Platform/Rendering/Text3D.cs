using System.Numerics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Rendering;

/// <summary>Text standing in the world at its object's position (names over heads, signs).</summary>
public sealed class Text3D : Component, IListed
{
    int IListed.ListIndex { get; set; } = -1;

    public string Text { get; set; } = "";

    /// <summary>Height of a line in world units; at most this where <see cref="Box"/> bounds it.</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>The board it is painted on (width, height in world units; zero: unbounded). A text
    /// too large for it is made smaller or broken into two lines (<see cref="TextFit"/>).</summary>
    public Vector2 Box { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Turns to face the camera every frame; otherwise it faces along the object's forward.</summary>
    public bool FaceCamera { get; set; } = true;

    protected override void OnEnable() => Engine.Rendering.Add(this);

    protected override void OnDisable() => Engine.Rendering.Remove(this);
}
