namespace Stormvale.Engine;

/// <summary>The look a camera gives its picture: a colour laid over it, whose alpha says how strongly.</summary>
public sealed class PostProcessProfile(string name, Color tint)
{
    public readonly string name = name;
    public readonly Color tint = tint;

    public override string ToString() => name;
}

/// <summary>A camera's post-processing: the profile the host applies to what the camera shows; none leaves it plain.</summary>
public sealed class PostProcessLayer : Component
{
    public PostProcessProfile? profile;
}
