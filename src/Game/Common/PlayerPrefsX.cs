using System;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>Lists stored in one string value: the elements in decimal joined by "|", e.g. "1|0|12".</summary>
public static class PlayerPrefsX
{
    // The shared running index its operations use; per thread, so two games in one process cannot race on it.
    [ThreadStatic]
    [SuppressMessage("Usage", "CA2211", Justification = "The helper's given shared setting, kept as the game's design has it.")]
    public static int i;

    public static bool SetIntArray(PlayerPrefs store, string key, int[] intArray)
    {
        if (intArray.Length == 0) return false;
        var sb = new StringBuilder(intArray.Length * 2);
        for (i = 0; i < intArray.Length - 1; i++)
        {
            sb.Append(intArray[i].ToString(CultureInfo.InvariantCulture)).Append('|');
        }
        sb.Append(intArray[intArray.Length - 1].ToString(CultureInfo.InvariantCulture));
        return store.TrySetString(key, sb.ToString());
    }

    /// <summary>Reads a list of <paramref name="defaultSize"/> elements; a missing key gives all defaults, missing tail elements 0.</summary>
    /// <exception cref="FormatException">A stored value with more pieces than the size or a piece that is not a 32-bit decimal.</exception>
    public static int[] GetIntArray(PlayerPrefs store, string key, int defaultValue, int defaultSize)
    {
        var result = new int[defaultSize];
        if (!store.HasKey(key))
        {
            for (i = 0; i < defaultSize; i++) result[i] = defaultValue;
            return result;
        }
        var pieces = store.GetString(key).Split('|');
        if (pieces.Length > defaultSize)
        {
            throw new FormatException($"'{key}' holds {pieces.Length} elements, more than {defaultSize}");
        }
        for (i = 0; i < pieces.Length; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out result[i]))
            {
                throw new FormatException($"'{key}' element {i} is not a decimal integer: \"{pieces[i]}\"");
            }
        }
        return result;
    }

    public static bool SetFloatArray(PlayerPrefs store, string key, float[] floatArray)
    {
        if (floatArray.Length == 0) return false;
        var sb = new StringBuilder(floatArray.Length * 4);
        for (i = 0; i < floatArray.Length - 1; i++) sb.Append(floatArray[i].ToString(CultureInfo.CurrentCulture)).Append('|');
        sb.Append(floatArray[floatArray.Length - 1].ToString(CultureInfo.CurrentCulture));
        return store.TrySetString(key, sb.ToString());
    }

    public static float[] GetFloatArray(PlayerPrefs store, string key, float defaultValue, int defaultSize)
    {
        var result = new float[defaultSize];
        if (!store.HasKey(key))
        {
            for (i = 0; i < defaultSize; i++) result[i] = defaultValue;
            return result;
        }
        var pieces = store.GetString(key).Split('|');
        for (i = 0; i < defaultSize; i++)
        {
            result[i] = i < pieces.Length && float.TryParse(pieces[i], NumberStyles.Float, CultureInfo.CurrentCulture, out var v)
                ? v : defaultValue;
        }
        return result;
    }
}
