namespace Stormvale.Career.Workshop;

/// <summary>A robot model kind; only 0 to 3 are shown. The record, the workshop and the robots' dressing share it.</summary>
public enum ECharacterType { SKELETON = 0, STUPID = 1, KOKS = 2, WARRIOR = 3, __COUNT = 4, CUSTOMIZED = 5 }
