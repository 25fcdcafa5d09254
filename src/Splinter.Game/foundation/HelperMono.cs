namespace Splinter.Game;

/// <summary>An empty singleton that hosts the delayed actions and routines of code without a component of its own.</summary>
public sealed class HelperMono : SingletonMono<HelperMono>
{
}
