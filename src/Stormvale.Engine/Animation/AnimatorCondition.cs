namespace Stormvale.Engine;

/// <summary>If and IfNot test a bool or a trigger; Greater and Less a float or an integer; Equals and NotEqual an integer.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One condition of a transition on a parameter.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter);
