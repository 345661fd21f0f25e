namespace Stormvale.Engine;

/// <summary>
/// Plays an animation graph on the tree under its object: named parameters, layers with weights, states and their
/// cross-fades, and the nodes' poses. The loop runs it once per frame after the frame routines and timed calls,
/// before the late updates, so late-update code poses over the animation of the same frame.
/// </summary>
public sealed partial class Animator : Component
{
    RuntimeAnimatorController? controller;

    /// <summary>Scales the time of every layer, state and cross-fade.</summary>
    public float speed = 1f;

    /// <summary>What the animator plays; a new graph starts from its defaults, a replacement set over the same graph keeps states and parameters.</summary>
    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            // Two sets with as many changes share a version number: another set always binds its clips again.
            if (!ReferenceEquals(value, controller)) boundVersion = -1;
            controller = value;
            if (value is null || value.graph != graph) UnbindGraph();
            EnsureBound();
        }
    }

    AnimatorOverrideController? ownOverrides;

    /// <summary>
    /// This animator's own replacement set over the installed graph, with none replaced: a robot that puts each
    /// stroke's clips in place fills the same set again instead of making a new one.
    /// </summary>
    public AnimatorOverrideController ClearedOverrides()
    {
        var installed = controller ?? throw new InvalidOperationException("The animator plays no graph.");
        if (ownOverrides is null || ownOverrides.graph != installed.graph) ownOverrides = new AnimatorOverrideController(installed);
        else ownOverrides.ClearOverrides();
        return ownOverrides;
    }

    /// <summary>One frame of the graph: transitions, time, hooks, then the blended pose written to the nodes.</summary>
    internal void Evaluate(float deltaTime)
    {
        if (controller is null) return;
        EnsureBound();
        float step = deltaTime * speed;
        for (int i = 0; i < layers.Length; i++) StepLayer(i, step);
        ApplyPose();
    }

    void EnsureBound()
    {
        if (controller is null) return;
        if (graph != controller.graph) BindGraph(controller.graph);
        if (boundVersion != controller.version) BindClips();
    }

    // ---- parameters ----

    public float GetFloat(string name) => Find(name, ParameterKind.Float, out int i) ? floats[i] : 0f;
    public int GetInteger(string name) => Find(name, ParameterKind.Int, out int i) ? ints[i] : 0;
    public bool GetBool(string name) => Find(name, ParameterKind.Switch, out int i) && switches[i];

    public void SetFloat(string name, float value)
    {
        if (Find(name, ParameterKind.Float, out int i)) floats[i] = value;
    }

    public void SetInteger(string name, int value)
    {
        if (Find(name, ParameterKind.Int, out int i)) ints[i] = value;
    }

    public void SetBool(string name, bool value)
    {
        if (Find(name, ParameterKind.Switch, out int i)) switches[i] = value;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken or it is reset.</summary>
    public void SetTrigger(string name) => SetBool(name, true);

    public void ResetTrigger(string name) => SetBool(name, false);

    public bool HasParameter(string name) => EnsureBoundFor() && parameterIndex.ContainsKey(name);

    enum ParameterKind { Float, Int, Switch }

    bool Find(string name, ParameterKind kind, out int index)
    {
        index = -1;
        if (!EnsureBoundFor()) return false;
        if (!parameterIndex.TryGetValue(name, out index))
        {
            Log.Warning($"The animator on '{this.name}' has no parameter '{name}'");
            return false;
        }
        var type = parameters[index].type;
        var actual = type == AnimatorControllerParameterType.Float ? ParameterKind.Float
            : type == AnimatorControllerParameterType.Int ? ParameterKind.Int : ParameterKind.Switch;
        if (actual == kind) return true;
        Log.Warning($"The animator parameter '{name}' on '{this.name}' is a {type}");
        return false;
    }

    bool EnsureBoundFor()
    {
        EnsureBound();
        return graph is not null;
    }

    // ---- layers ----

    public int layerCount => layers.Length;

    public string GetLayerName(int layerIndex) => graph!.layers[layerIndex].name;

    /// <summary>The index of the layer of this name, or −1.</summary>
    public int GetLayerIndex(string layerName)
    {
        if (!EnsureBoundFor()) return -1;
        for (int i = 0; i < layers.Length; i++)
            if (graph!.layers[i].name == layerName) return i;
        return -1;
    }

    public float GetLayerWeight(int layerIndex) => (uint)layerIndex < (uint)layers.Length ? layers[layerIndex].weight : 0f;

    public void SetLayerWeight(int layerIndex, float weight)
    {
        if ((uint)layerIndex < (uint)layers.Length) layers[layerIndex].weight = Mathf.Clamp01(weight);
        else Log.Warning($"The animator on '{name}' has no layer {layerIndex}");
    }

    public float GetLayerWeight(string layerName) => GetLayerWeight(GetLayerIndex(layerName));

    public void SetLayerWeight(string layerName, float weight)
    {
        int index = GetLayerIndex(layerName);
        if (index < 0) Log.Warning($"The animator on '{name}' has no layer '{layerName}'");
        else SetLayerWeight(index, weight);
    }

    // ---- hooks ----

    /// <summary>This animator's instance of the first hook of the type on any state.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        EnsureBound();
        foreach (var perState in behaviours)
            foreach (var hook in perState)
                if (hook is T t) return t;
        return null;
    }

    public T[] GetBehaviours<T>() where T : StateMachineBehaviour
    {
        EnsureBound();
        var found = new List<T>();
        foreach (var perState in behaviours)
            foreach (var hook in perState)
                if (hook is T t) found.Add(t);
        return found.ToArray();
    }
}
