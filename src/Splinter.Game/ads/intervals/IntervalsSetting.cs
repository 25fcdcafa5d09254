namespace Splinter.Game.Ads;

/// <summary>A pair of delays in seconds: the cooldown after an ad of the unit closes, and the time after app start before it may show.</summary>
public readonly record struct IntervalsSetting(float delayBetweenAds, float delayOnStart);
