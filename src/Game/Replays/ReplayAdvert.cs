namespace TaigaHaul.Replays;

/// <summary>An advert the advertising layer put on screen during a recorded level, and the frame it appeared on.</summary>
public readonly record struct ReplayAdvert(int frame, bool rewarded);
