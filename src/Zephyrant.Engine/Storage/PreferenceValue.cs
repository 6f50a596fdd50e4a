/*
 * Tags a value with its type: each Of fills the matching field and blanks the others, so check
 * Type before reading.
 */
namespace Zephyrant.Engine.Storage;

public enum PreferenceType { Int, Float, String }

/// <summary>One stored value with its type.</summary>
public readonly record struct PreferenceValue(PreferenceType Type, int Int, float Float, string String)
{
    public static PreferenceValue Of(int value) => new(PreferenceType.Int, value, 0, "");
    public static PreferenceValue Of(float value) => new(PreferenceType.Float, 0, value, "");
    /// <summary>
    /// Null is kept as given; PreferenceStore.SetString replaces it beforehand.
    /// </summary>
    public static PreferenceValue Of(string value) => new(PreferenceType.String, 0, 0, value);
}
