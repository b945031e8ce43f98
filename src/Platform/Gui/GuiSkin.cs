using Fireteam.Platform.Services;

namespace Fireteam.Platform.Gui;

/// <summary>
/// A set of named styles plus the styles the plain controls use. A new skin starts with the
/// platform's default look for those; content replaces or edits them. Looking up a name that
/// is not there never throws: it logs once and gives the skin's <see cref="Plain"/> style.
/// </summary>
public sealed class GuiSkin
{
    private readonly Dictionary<string, GuiStyle> styles = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public GuiSkin(string name)
    {
        Name = name;
        DefaultLook.Fill(this);
    }

    public string Name { get; }

    public GuiStyle Box { get; set; } = null!;

    public GuiStyle Button { get; set; } = null!;

    public GuiStyle Label { get; set; } = null!;

    public GuiStyle TextField { get; set; } = null!;

    public GuiStyle HorizontalSlider { get; set; } = null!;

    public GuiStyle HorizontalSliderThumb { get; set; } = null!;

    /// <summary>The fallback look for a style name the skin does not have.</summary>
    public GuiStyle Plain { get; internal set; } = null!;

    public IEnumerable<GuiStyle> Styles => styles.Values;

    /// <summary>The GUI writes missing-style lines here; set whenever the skin is made current.</summary>
    internal Log? Log { get; set; }

    /// <summary>Adds a named style, replacing one of the same name.</summary>
    public GuiStyle Add(GuiStyle style)
    {
        styles[style.Name] = style;
        return style;
    }

    public bool Contains(string name) => styles.ContainsKey(name);

    public bool TryGet(string name, out GuiStyle style)
    {
        if (styles.TryGetValue(name, out GuiStyle? found))
        {
            style = found;
            return true;
        }
        style = Plain;
        return false;
    }

    /// <summary>The style of that name, or <see cref="Plain"/> (logged the first time).</summary>
    public GuiStyle Get(string? name)
    {
        if (name != null && styles.TryGetValue(name, out GuiStyle? found)) return found;
        name ??= "";
        if (reported.Add(name)) Log?.Warning($"GUI skin '{Name}' has no style '{name}'; drawing it plain.");
        return Plain;
    }

    public override string ToString() => $"GuiSkin '{Name}' ({styles.Count} styles)";
}
