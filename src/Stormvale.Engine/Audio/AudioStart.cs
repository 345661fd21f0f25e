using System.Numerics;

namespace Stormvale.Engine;

/// <summary>One sound started: by which source, which clip, how loud and how fast, and where the source stood.</summary>
public readonly record struct AudioStart(AudioSource source, AudioClip clip, float volume, float pitch, Vector3 position, bool oneShot);
