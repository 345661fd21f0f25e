namespace Stormvale.Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

/// <summary>A named parameter of an animation graph, with the value an animator starts from.</summary>
public sealed class AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
{
    public readonly string name = name;
    public readonly AnimatorControllerParameterType type = type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}
