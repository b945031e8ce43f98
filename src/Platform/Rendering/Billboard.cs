using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Rendering;

/// <summary>
/// A sprite that always faces the camera (a muzzle flash, a glow, a puff): colour and size can
/// change over its lifetime, after which its object is destroyed.
/// </summary>
public sealed class Billboard : Behaviour, IListed
{
    int IListed.ListIndex { get; set; } = -1;

    /// <summary>Colour at birth (alpha fades it).</summary>
    public Color Color = Color.White;
    /// <summary>Colour at the end of the lifetime; null keeps <see cref="Color"/>.</summary>
    public Color? EndColor;
    /// <summary>Width and height at birth, world units.</summary>
    public float Size = 1f;
    /// <summary>Size at the end of the lifetime; null keeps <see cref="Size"/>.</summary>
    public float? EndSize;
    /// <summary>Seconds of game time it lasts; 0 lasts for ever.</summary>
    public float Lifetime;
    /// <summary>Adds its light to what is behind (flashes) instead of covering it (smoke).</summary>
    public bool Additive;
    /// <summary>The picture; null draws a soft round spot.</summary>
    public Texture? Texture;
    /// <summary>Turn about the view axis, degrees.</summary>
    public float Roll;

    /// <summary>Seconds since it was first enabled.</summary>
    public float Age { get; private set; }

    /// <summary>0 at birth to 1 at the end of the lifetime (0 for ever-lasting ones).</summary>
    public float Progress => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 0f;

    public Color CurrentColor => EndColor is { } end ? Color.Lerp(Color, end, Progress) : Color;

    public float CurrentSize => EndSize is { } end ? Size + (end - Size) * Progress : Size;

    protected override void OnEnable() => Engine.Rendering.Add(this);

    protected override void OnDisable() => Engine.Rendering.Remove(this);

    protected override void OnUpdate()
    {
        Age += Engine.Time.Delta;
        if (Lifetime > 0 && Age >= Lifetime) Engine.Destroy(Object);
    }
}
