namespace Stormvale.Engine;

/// <summary>
/// What a layer plays: the state's name, its clip's length in seconds, its speed and its normalised time, which
/// keeps counting past 1 (a looping state at 2.5 is half-way through its third loop).
/// </summary>
public readonly record struct AnimatorStateInfo(string name, float length, float normalizedTime, float speed, float speedMultiplier, bool loop)
{
    public bool IsName(string stateName) => name == stateName;
}
