namespace Splinter.Platform;

/// <summary>How a condition tests its parameter: If / IfNot for triggers and bools, the comparisons for floats and ints.</summary>
public enum AnimatorConditionMode { If = 1, IfNot = 2, Greater = 3, Less = 4, Equals = 6, NotEqual = 7 }

/// <summary>One test of a transition on a parameter against a threshold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold);
