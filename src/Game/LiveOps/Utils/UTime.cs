using System.Collections;
using System.Globalization;
using TaigaHaul.Progress;

namespace Assets.UTime;

/// <summary>
/// The current time from a network time service, and whether that service can be reached. The service's address
/// is a setting (none by default, and then every call reports that no service is set); the answer must be a date
/// and time in text. Every call sends one request and reports once, later, on the main thread; failures are
/// reported through the callback, never thrown.
/// </summary>
public class UTime : Behaviour
{
    /// <summary>The stored setting that names the time service's address.</summary>
    public const string TimeServerKey = "TimeServerUrl";
    /// <summary>A date text is short; anything longer is not an answer of a time service.</summary>
    public const int MaxAnswerBytes = 4096;
    public const int TimeoutSeconds = 10;
    public const string NoServiceError = "No network time service is set (setting " + TimeServerKey + ")";

    private static UTime? instance { get => EngineInstance<UTime>.Value; set => EngineInstance<UTime>.Value = value; }

    /// <summary>The time service's address, from the settings.</summary>
    public static string TimeServer => Prefs.GetString(TimeServerKey, "").Trim();

    /// <summary>The one time component of the scene, made on its own object when there is none.</summary>
    public static UTime Instance
    {
        get
        {
            if (instance is { } alive) return alive;
            var found = FindObjectOfType<UTime>();
            instance = found ?? new SceneObject("UTime").AddComponent<UTime>();
            return instance!;
        }
    }

    public static void GetUtcTimeAsync(Action<bool, string, DateTime> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        string address = TimeServer;
        Log.Info("Requesting network time from: " + address);
        Instance.StartCoroutine(Instance.cr_Request(address, (error, body) =>
        {
            if (error is not null) { callback(false, error, DateTime.MinValue); return; }
            if (TryParseTime(body, out var utc, out string parseError)) callback(true, "", utc);
            else callback(false, parseError, DateTime.MinValue);
        }));
    }

    public static void HasConnection(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Instance.StartCoroutine(Instance.cr_Request(TimeServer, (error, _) => callback(error is null)));
    }

    /// <summary>
    /// Reads a service's answer: the general date parse of the current culture, then to UTC; a text without a time
    /// zone is taken as local time.
    /// </summary>
    public static bool TryParseTime(string text, out DateTime utc, out string error)
    {
        try
        {
            utc = DateTime.Parse(text.Trim(), CultureInfo.CurrentCulture, DateTimeStyles.None).ToUniversalTime();
            error = "";
            return true;
        }
        catch (FormatException ex)
        {
            utc = DateTime.MinValue;
            error = ex.Message;
            return false;
        }
    }

    private IEnumerator cr_Request(string address, Action<string?, string> done)
    {
        if (address.Length == 0)
        {
            yield return null;   // the answer always comes later, never inside the call
            done(NoServiceError, "");
            yield break;
        }
        var request = WebRequest.Get(address);
        request.timeout = TimeoutSeconds;
        request.maxBytes = MaxAnswerBytes;
        yield return request.SendWebRequest();
        done(request.error, request.error is null ? request.text : "");
    }
}
