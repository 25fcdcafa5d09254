using Splinter.Platform;

namespace Splinter.Game.Analytics;

/// <summary>A remote configuration default set in the scene.</summary>
public readonly record struct FirebaseRemoteDefaultData(string key, string value);

/// <summary>A scene action fired after fresh remote values are active, when <see cref="key"/> reads exactly <see cref="valueCheck"/>.</summary>
public sealed record OnInitAction(string key, string valueCheck, SceneEvent action);
