using Splinter.Platform;

namespace Splinter.Game.Analytics;

/// <summary>An event with one bool argument whose listeners are bound in the scene; raised without listeners it does nothing.</summary>
public class BoolEvent : SceneEvent<bool>
{
}
