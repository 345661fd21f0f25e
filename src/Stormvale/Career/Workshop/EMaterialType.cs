namespace Stormvale.Career.Workshop;

/// <summary>A robot material; paired with a model kind for each robot part.</summary>
public enum EMaterialType { RUSTY = 0, PLASTIC = 1, GOLDEN = 2, KEVLAR = 3, __COUNT = 4 }
