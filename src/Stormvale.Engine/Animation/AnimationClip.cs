using System.Numerics;

namespace Stormvale.Engine;

/// <summary>
/// A keyframed clip: for each named node of a tree, local positions and rotations over time, blended linearly
/// between keys. A looping clip wraps its time; one that does not holds its last key.
/// </summary>
public sealed class AnimationClip
{
    public string name;
    public float length;
    public bool isLooping;

    readonly List<string> nodeNames = new();
    readonly List<PoseKey[]> nodeKeys = new();

    public AnimationClip(string name, float length, bool loop)
    {
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "a clip lasts a positive, finite time");
        this.name = name;
        this.length = length;
        isLooping = loop;
    }

    /// <summary>The nodes the clip poses, in the order they were keyed.</summary>
    public IReadOnlyList<string> NodeNames => nodeNames;

    /// <summary>Keys the named node; keys must come in increasing time within the clip. Keying a node again replaces its keys.</summary>
    public AnimationClip SetCurve(string node, params PoseKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"node '{node}' of clip '{name}' needs at least one key", nameof(keys));
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i].time < 0f || keys[i].time > length + 1e-5f)
                throw new ArgumentOutOfRangeException(nameof(keys), $"key {i} of node '{node}' lies outside clip '{name}' (0 to {length} s)");
            if (i > 0 && keys[i].time <= keys[i - 1].time)
                throw new ArgumentException($"keys of node '{node}' in clip '{name}' are not in increasing time at key {i}", nameof(keys));
        }
        var copy = (PoseKey[])keys.Clone();
        for (int i = 0; i < copy.Length; i++) copy[i] = copy[i] with { rotation = Quaternion.Normalize(copy[i].rotation) };
        int index = IndexOf(node);
        if (index >= 0) nodeKeys[index] = copy;
        else
        {
            nodeNames.Add(node);
            nodeKeys.Add(copy);
        }
        return this;
    }

    public int IndexOf(string node) => nodeNames.IndexOf(node);

    /// <summary>The clip's own time for a time that may run past its end: wrapped on a loop, held at the end otherwise.</summary>
    public float ClipTime(float seconds)
    {
        if (isLooping)
        {
            float t = seconds % length;
            return t < 0f ? t + length : t;
        }
        return Mathf.Clamp(seconds, 0f, length);
    }

    /// <summary>The pose of the clip's node number <paramref name="nodeIndex"/> at the given time in seconds.</summary>
    public void Sample(int nodeIndex, float seconds, out Vector3 position, out Quaternion rotation) =>
        Sample(nodeIndex, ClipTime(seconds), isLooping, out position, out rotation);

    /// <summary>The pose at a time within the clip, played looping or not (a state may loop a clip that does not).</summary>
    internal void Sample(int nodeIndex, float t, bool loop, out Vector3 position, out Quaternion rotation)
    {
        var keys = nodeKeys[nodeIndex];
        if (t <= keys[0].time || keys.Length == 1)
        {
            position = keys[0].position;
            rotation = keys[0].rotation;
            return;
        }
        int last = keys.Length - 1;
        if (t >= keys[last].time)
        {
            if (!loop || keys[last].time >= length)
            {
                position = keys[last].position;
                rotation = keys[last].rotation;
                return;
            }
            // A loop runs from its last key back to its first across the clip's end.
            float span = length - keys[last].time + keys[0].time;
            float f = span > 0f ? (t - keys[last].time) / span : 0f;
            position = Vector3.Lerp(keys[last].position, keys[0].position, f);
            rotation = Mathf.Nlerp(keys[last].rotation, keys[0].rotation, f);
            return;
        }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= t) lo = mid; else hi = mid;
        }
        float fraction = (t - keys[lo].time) / (keys[hi].time - keys[lo].time);
        position = Vector3.Lerp(keys[lo].position, keys[hi].position, fraction);
        rotation = Mathf.Nlerp(keys[lo].rotation, keys[hi].rotation, fraction);
    }

    /// <summary>Poses the nodes of a tree found by name under (or at) the root, at the given time: for tools and tests.</summary>
    public void SampleAnimation(Transform root, float seconds)
    {
        for (int i = 0; i < nodeNames.Count; i++)
        {
            var node = root.name == nodeNames[i] ? root : Transform.FindDeepChild(root, nodeNames[i]);
            if (node is null) continue;
            Sample(i, seconds, out var position, out var rotation);
            node.SetLocalPositionAndRotation(position, rotation);
        }
    }

    public override string ToString() => name;
}
