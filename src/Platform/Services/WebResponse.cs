namespace Platform;

/// <summary>What came back from a GET: the body, or an error.</summary>
public sealed record WebResponse(long StatusCode, byte[]? Body, string? Error);
