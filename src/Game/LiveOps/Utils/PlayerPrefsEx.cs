using System.Globalization;

namespace Pell.Utils;

/// <summary>
/// Typed access to the stored settings. A getter of an absent key stores its default first, so the settings file
/// shows every value the game relies on; every setter writes the file at once, so a crash never loses a claim.
/// </summary>
public static class PlayerPrefsEx
{
    public static int GetInt(string key, int defaultValue)
    {
        if (!Prefs.HasKey(key)) SetInt(key, defaultValue);
        return Prefs.GetInt(key, defaultValue);
    }

    public static void SetInt(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }

    public static float GetFloat(string key, float defaultValue)
    {
        if (!Prefs.HasKey(key)) SetFloat(key, defaultValue);
        return Prefs.GetFloat(key, defaultValue);
    }

    public static void SetFloat(string key, float value)
    {
        Prefs.SetFloat(key, value);
        Prefs.Save();
    }

    public static string GetString(string key, string defaultValue)
    {
        if (!Prefs.HasKey(key)) SetString(key, defaultValue);
        return Prefs.GetString(key, defaultValue);
    }

    public static void SetString(string key, string value)
    {
        Prefs.SetString(key, value);
        Prefs.Save();
    }

    /// <summary>Stored as 1 or 0; anything stored other than 1 reads as false.</summary>
    public static bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    /// <summary>
    /// A date and time kept as the current culture's text. A text that no longer reads (the culture changed, the
    /// file was edited) counts as absent: the default is stored in its place and returned.
    /// </summary>
    public static DateTime GetDateTime(string key, DateTime defaultValue)
    {
        if (Prefs.HasKey(key)
            && DateTime.TryParse(Prefs.GetString(key, ""), CultureInfo.CurrentCulture, DateTimeStyles.None, out var stored))
            return stored;
        if (Prefs.HasKey(key)) Log.Warning($"Stored date '{key}' could not be read; it starts again from {defaultValue.ToString(CultureInfo.CurrentCulture)}");
        SetDateTime(key, defaultValue);
        return defaultValue;
    }

    public static void SetDateTime(string key, DateTime value) => SetString(key, value.ToString(CultureInfo.CurrentCulture));
}
