namespace Parklot.Engine.Services.Settings;

/// <summary>The shapes of the advertising identifiers.</summary>
public static class SettingFormats
{
    /// <summary>Length of the mediation account key.</summary>
    public const int SdkKeyLength = 86;

    /// <summary>86 characters, each an ASCII letter, digit or '-'.</summary>
    public static bool IsSdkKey(string? value)
    {
        if (value is null || value.Length != SdkKeyLength) return false;
        foreach (char c in value)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-')) return false;
        return true;
    }

    /// <summary>16 lower-case hexadecimal digits.</summary>
    public static bool IsAdUnitId(string? value)
    {
        if (value is null || value.Length != 16) return false;
        foreach (char c in value)
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>UUID text: 8-4-4-4-12 hexadecimal digits, 36 characters.</summary>
    public static bool IsUuid(string? value)
    {
        if (value is null || value.Length != 36) return false;
        for (int i = 0; i < 36; i++)
        {
            bool dash = i is 8 or 13 or 18 or 23;
            if (dash ? value[i] != '-' : !char.IsAsciiHexDigit(value[i])) return false;
        }
        return true;
    }
}
