namespace Platform;

/// <summary>Hands a checked address to whatever opens it (the desktop's browser, or a test's record).</summary>
public interface IUrlOpener
{
    bool Open(string url);
}
