/*
 * Pairs a stored value with its kind; each Of overload zeroes or nulls the fields it does not use,
 * so records compare by kind and value.
 */
namespace Fireteam.Platform.Storage;

public enum PreferenceKind { Int, Float, String }

/// <summary>One stored value with its kind.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String)
{
    public static PreferenceValue Of(int v) => new(PreferenceKind.Int, v, 0, null);

    public static PreferenceValue Of(float v) => new(PreferenceKind.Float, 0, v, null);

    public static PreferenceValue Of(string v) => new(PreferenceKind.String, 0, 0, v);
}
