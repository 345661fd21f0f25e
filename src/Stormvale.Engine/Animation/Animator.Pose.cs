using System.Numerics;

namespace Stormvale.Engine;

public sealed partial class Animator
{
    int boundVersion = -1;
    Transform[] nodes = [];
    Vector3[] restPositions = [], posePositions = [], layerPositions = [], fadePositions = [];
    Quaternion[] restRotations = [], poseRotations = [], layerRotations = [], fadeRotations = [];
    // Per state of the graph: the clip it plays after replacements, and where each of the clip's nodes sits among ours.
    AnimationClip?[] stateClips = [];
    int[][] stateSlots = [];
    // A node keeps the rest pose it had when first bound, so binding again after a replacement set never takes an animated pose for rest.
    readonly Dictionary<Transform, (Vector3 position, Quaternion rotation)> restByNode = new();

    /// <summary>The nodes the animator poses, found by name under its object when the played clips change.</summary>
    public IReadOnlyList<Transform> boundNodes => nodes;

    // The nodes found by the last binding; a robot binds again at every stroke, mostly over the same nodes.
    readonly List<Transform> found = new();

    void BindClips()
    {
        boundVersion = controller!.version;
        found.Clear();
        var states = graph!.AllStates;
        // Arrays of the same length are filled again rather than made anew.
        if (stateClips.Length != states.Count) stateClips = new AnimationClip?[states.Count];
        if (stateSlots.Length != states.Count) stateSlots = new int[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            var state = states[s];
            var clip = controller.Resolve(state.motion);
            stateClips[state.index] = clip;
            int nodeCount = clip?.NodeNames.Count ?? 0;
            var slots = stateSlots[state.index] is { } kept && kept.Length == nodeCount ? kept : new int[nodeCount];
            for (int i = 0; i < slots.Length; i++)
            {
                string nodeName = clip!.NodeNames[i];
                var node = transform.name == nodeName ? transform : Transform.FindDeepChild(transform, nodeName);
                if (node is null)
                {
                    slots[i] = -1;
                    continue;
                }
                int slot = found.IndexOf(node);
                if (slot < 0)
                {
                    slot = found.Count;
                    found.Add(node);
                }
                slots[i] = slot;
            }
            stateSlots[state.index] = slots;
        }
        if (System.Runtime.InteropServices.CollectionsMarshal.AsSpan(found).SequenceEqual(nodes)) return;
        nodes = found.ToArray();
        int count = nodes.Length;
        restPositions = new Vector3[count];
        restRotations = new Quaternion[count];
        posePositions = new Vector3[count];
        poseRotations = new Quaternion[count];
        layerPositions = new Vector3[count];
        layerRotations = new Quaternion[count];
        fadePositions = new Vector3[count];
        fadeRotations = new Quaternion[count];
        for (int i = 0; i < count; i++)
        {
            if (!restByNode.TryGetValue(nodes[i], out var rest))
                restByNode[nodes[i]] = rest = (nodes[i].localPosition, nodes[i].localRotation);
            restPositions[i] = rest.position;
            restRotations[i] = rest.rotation;
        }
    }

    /// <summary>
    /// From the rest pose up, each layer in order: its state's clip (cross-faded into the next state's by the fade's
    /// progress) over what the layers below posed, blended in by the layer's weight. A node no clip keys stays at rest.
    /// </summary>
    void ApplyPose()
    {
        int count = nodes.Length;
        if (count == 0) return;
        Array.Copy(restPositions, posePositions, count);
        Array.Copy(restRotations, poseRotations, count);
        for (int l = 0; l < layers.Length; l++)
        {
            var play = layers[l];
            if (play.weight <= 0f || play.current is null) continue;
            Array.Copy(posePositions, layerPositions, count);
            Array.Copy(poseRotations, layerRotations, count);
            SampleState(play.current, play.time, layerPositions, layerRotations);
            if (play.next is { } next)
            {
                Array.Copy(posePositions, fadePositions, count);
                Array.Copy(poseRotations, fadeRotations, count);
                SampleState(next, play.nextTime, fadePositions, fadeRotations);
                Blend(layerPositions, layerRotations, fadePositions, fadeRotations, FadeWeight(play), count);
            }
            Blend(posePositions, poseRotations, layerPositions, layerRotations, play.weight, count);
        }
        for (int i = 0; i < count; i++) nodes[i].SetLocalPositionAndRotation(posePositions[i], poseRotations[i]);
    }

    void SampleState(AnimatorState state, float normalizedTime, Vector3[] positions, Quaternion[] rotations)
    {
        var clip = stateClips[state.index];
        if (clip is null) return;
        float fraction = state.loop ? normalizedTime - MathF.Floor(normalizedTime) : Mathf.Clamp01(normalizedTime);
        float seconds = fraction * clip.length;
        var slots = stateSlots[state.index];
        for (int i = 0; i < slots.Length; i++)
        {
            int slot = slots[i];
            if (slot < 0) continue;
            clip.Sample(i, seconds, state.loop, out positions[slot], out rotations[slot]);
        }
    }

    static void Blend(Vector3[] positions, Quaternion[] rotations, Vector3[] towardPositions, Quaternion[] towardRotations, float weight, int count)
    {
        if (weight >= 1f)
        {
            Array.Copy(towardPositions, positions, count);
            Array.Copy(towardRotations, rotations, count);
            return;
        }
        for (int i = 0; i < count; i++)
        {
            positions[i] = Vector3.Lerp(positions[i], towardPositions[i], weight);
            rotations[i] = Mathf.Nlerp(rotations[i], towardRotations[i], weight);
        }
    }
}
