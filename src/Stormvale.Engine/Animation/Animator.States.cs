/*
 * Runs the state machine of each layer. Once a frame Evaluate calls StepLayer, which enters the
 * default state if nothing plays, advances the times, ends a finished cross-fade, runs the update
 * hooks and then tests the transitions; Play and CrossFadeInFixedTime change the same LayerPlay on
 * request. State times are normalised, 1 being one pass of the clip, while fade times are seconds
 * scaled by the animator's speed. Hooks may call back into the animator, so a layer's fields are
 * set before its hooks run and read afresh afterwards.
 */
namespace Stormvale.Engine;

public sealed partial class Animator
{
    /// <summary>What one layer plays: the current state, and during a cross-fade the state faded into.</summary>
    sealed class LayerPlay
    {
        public float weight;
        /// <summary>
        /// Null until the layer's first step or Play, and briefly while Play runs exit hooks.
        /// </summary>
        public AnimatorState? current;
        /// <summary>
        /// previousTime is the time before the latest step; the pair shows whether a looping state
        /// has just crossed its exit time.
        /// </summary>
        public float time, previousTime;
        public AnimatorState? next;
        public float nextTime;
        public float fadeElapsed, fadeDuration;
    }

    /// <summary>
    /// The graph the arrays below were built from. The controller may be a replacement set over it,
    /// so the two are compared through controller.graph.
    /// </summary>
    AnimatorController? graph;
    AnimatorControllerParameter[] parameters = [];
    readonly Dictionary<string, int> parameterIndex = new();
    /// <summary>
    /// The three value arrays run parallel to parameters, and a parameter uses the one that fits
    /// its type; bools and triggers share switches.
    /// </summary>
    float[] floats = [];
    int[] ints = [];
    bool[] switches = [];
    LayerPlay[] layers = [];
    /// <summary>
    /// Indexed by state.index, which numbers the states across all layers, then by hook.
    /// </summary>
    StateMachineBehaviour[][] behaviours = [];

    void UnbindGraph()
    {
        // The value arrays can stay, since they are reached through parameterIndex, which is
        // emptied here.
        graph = null;
        boundVersion = -1;
        parameters = [];
        parameterIndex.Clear();
        layers = [];
        behaviours = [];
    }

    void BindGraph(AnimatorController source)
    {
        graph = source;
        // A graph's version counts up from 0, so −1 makes EnsureBound bind the clips next.
        boundVersion = -1;
        parameters = source.parameters.ToArray();
        parameterIndex.Clear();
        floats = new float[parameters.Length];
        ints = new int[parameters.Length];
        switches = new bool[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            parameterIndex[parameters[i].name] = i;
            floats[i] = parameters[i].defaultFloat;
            ints[i] = parameters[i].defaultInt;
            // A trigger starts unset whatever its defaultBool says.
            switches[i] = parameters[i].type == AnimatorControllerParameterType.Bool && parameters[i].defaultBool;
        }
        layers = new LayerPlay[source.layers.Count];
        for (int i = 0; i < layers.Length; i++) layers[i] = new LayerPlay { weight = source.layers[i].defaultWeight };
        behaviours = new StateMachineBehaviour[source.AllStates.Count][];
        foreach (var state in source.AllStates)
        {
            var hooks = new StateMachineBehaviour[state.behaviourFactories.Count];
            // The factories run once per binding, so animators sharing a graph ask for their own
            // hooks rather than share one list.
            for (int i = 0; i < hooks.Length; i++) hooks[i] = state.behaviourFactories[i]();
            behaviours[state.index] = hooks;
        }
    }

    // ---- state info ----

    public bool IsInTransition(int layerIndex) => Layer(layerIndex)?.next is not null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        if (layer is null) return default;
        // Before the first step the default state is reported at time 0, though its enter hooks
        // haven't run. During a cross-fade this is still the source state.
        var state = layer.current ?? graph!.layers[layerIndex].defaultState;
        return state is null ? default : Info(state, layer.current is null ? 0f : layer.time);
    }

    /// <summary>The state a cross-fade leads into; empty when none runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        return layer?.next is { } next ? Info(next, layer.nextTime) : default;
    }

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        if (layer?.next is null) return default;
        return new AnimatorTransitionInfo(FadeWeight(layer), layer.fadeDuration);
    }

    public bool HasState(int layerIndex, string stateName) =>
        Layer(layerIndex) is not null && graph!.layers[layerIndex].FindState(stateName) is not null;

    LayerPlay? Layer(int layerIndex)
    {
        // Binding may replace the layers array, so it comes before the index check. The cast turns
        // a negative index into a huge one, so one comparison rejects both ends.
        EnsureBound();
        return (uint)layerIndex < (uint)layers.Length ? layers[layerIndex] : null;
    }

    AnimatorStateInfo Info(AnimatorState state, float normalizedTime)
    {
        float multiplier = SpeedMultiplier(state);
        return new AnimatorStateInfo(state.name, Length(state), normalizedTime, state.speed, multiplier, state.loop);
    }

    /// <summary>
    /// A state without a clip counts as one second long, so its normalised time runs in seconds.
    /// </summary>
    float Length(AnimatorState state) => controller?.Resolve(state.motion)?.length ?? state.motion?.length ?? 1f;

    float SpeedMultiplier(AnimatorState state)
    {
        if (state.speedParameter is null) return 1f;
        return parameterIndex.TryGetValue(state.speedParameter, out int i) ? floats[i] : 1f;
    }

    /// <summary>
    /// Normalised time per second: speed 1.5 on a 3 second clip gives 0.5, so a step of 0.1 adds
    /// 0.05.
    /// </summary>
    float Rate(AnimatorState state) => state.speed * SpeedMultiplier(state) / Length(state);

    /// <summary>
    /// A fade 0.1 into 0.4 weighs 0.25; a zero duration gives the next state full weight instead of
    /// dividing by zero.
    /// </summary>
    static float FadeWeight(LayerPlay layer) => layer.fadeDuration > 0f ? Mathf.Clamp01(layer.fadeElapsed / layer.fadeDuration) : 1f;

    // ---- playing ----

    /// <summary>
    /// Cross-fades the layer (−1: the first layer holding the state) into the named state over a fixed time,
    /// starting the state the given seconds in. A cross-fade already running completes first.
    /// </summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        if (!FindState(stateName, ref layer, out var state)) return;
        // The offset becomes normalised here: 0.5 seconds into a 2 second clip is 0.25.
        BeginTransition(layer, state, MathF.Max(0f, fixedTransitionDuration), fixedTimeOffset / Length(state));
    }

    /// <summary>Switches the layer (−1: the first layer holding the state) at once to the named state at a normalised time.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!FindState(stateName, ref layer, out var state)) return;
        var play = layers[layer];
        if (play.next is { } next)
        {
            // Each slot is emptied before its exit hooks run, so a hook that calls Play doesn't
            // leave the same state twice. Playing the current state again leaves and re-enters it.
            play.next = null;
            Exit(next, play.nextTime, layer);
        }
        if (play.current is { } current)
        {
            play.current = null;
            Exit(current, play.time, layer);
        }
        Enter(layer, state, normalizedTime);
    }

    bool FindState(string stateName, ref int layer, out AnimatorState state)
    {
        state = null!;
        if (!EnsureBoundFor()) return false;
        // A negative layer scans them all; otherwise the range holds that one layer, or nothing if
        // it is past the end. On success layer becomes the index found, which callers then use.
        for (int i = layer < 0 ? 0 : layer; i < (layer < 0 ? layers.Length : Math.Min(layer + 1, layers.Length)); i++)
        {
            if (graph!.layers[i].FindState(stateName) is { } found)
            {
                layer = i;
                state = found;
                return true;
            }
        }
        Log.Warning($"The animator on '{name}' has no state '{stateName}' on layer {layer}");
        return false;
    }

    void StepLayer(int index, float step)
    {
        var play = layers[index];
        if (play.current is null)
        {
            var start = graph!.layers[index].defaultState;
            if (start is null) return;
            // The state entered here is also advanced by this same step.
            Enter(index, start, 0f);
        }
        var current = play.current!;
        play.previousTime = play.time;
        play.time += step * Rate(current);
        if (play.next is { } next)
        {
            play.nextTime += step * Rate(next);
            play.fadeElapsed += step;
            // The tolerance keeps rounding in the summed steps from holding the fade open for
            // another frame.
            if (play.fadeElapsed >= play.fadeDuration - 1e-6f) FinishTransition(index);
        }

        // Hooks may play or cross-fade: what they change holds for the rest of the frame.
        if (play.current is { } playing) Update(playing, play.time, index);
        if (play.next is { } fading) Update(fading, play.nextTime, index);

        // Tested after the hooks, so parameters they set count this frame. A running cross-fade
        // blocks the graph's own transitions; Play or CrossFadeInFixedTime can still cut in.
        if (play.next is null && play.current is not null) TryTransitions(index);
    }

    void TryTransitions(int index)
    {
        var play = layers[index];
        var current = play.current!;
        // Indexed, not foreach: the lists are seen through an interface, whose enumerator would be boxed every frame.
        var anyState = graph!.layers[index].anyStateTransitions;
        // Transitions from any state go before the state's own, and in each list the first that
        // can be taken wins.
        for (int i = 0; i < anyState.Count; i++)
        {
            var transition = anyState[i];
            // Without this a condition that stays true would restart the state again and again.
            if (!transition.canTransitionToSelf && transition.destinationState == current) continue;
            if (Take(index, transition)) return;
        }
        var own = current.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Take(index, own[i])) return;
    }

    bool Take(int index, AnimatorStateTransition transition)
    {
        var play = layers[index];
        if (transition.hasExitTime && !ExitTimeReached(play, transition.exitTime)) return false;
        var conditions = transition.conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        // Triggers are reset only once every condition holds, so a refused transition doesn't use
        // them up, and before BeginTransition, so one set by an enter hook survives.
        for (int i = 0; i < conditions.Count; i++)
            if (parameterIndex.TryGetValue(conditions[i].parameter, out int p) && parameters[p].type == AnimatorControllerParameterType.Trigger)
                switches[p] = false;
        BeginTransition(index, transition.destinationState, transition.duration, transition.offset);
        return true;
    }

    static bool ExitTimeReached(LayerPlay play, float exitTime)
    {
        // A looping state below 1 leaves at that point of whichever loop crosses it; otherwise once its time is reached.
        if (play.current!.loop && exitTime < 1f)
            return MathF.Floor(play.time - exitTime) > MathF.Floor(play.previousTime - exitTime);
        return play.time >= exitTime - 1e-5f;
    }

    bool Holds(AnimatorCondition condition)
    {
        // An unknown parameter fails every mode, IfNot included, so its transition can't be taken.
        if (!parameterIndex.TryGetValue(condition.parameter, out int i)) return false;
        var type = parameters[i].type;
        float value = type switch
        {
            AnimatorControllerParameterType.Float => floats[i],
            AnimatorControllerParameterType.Int => ints[i],
            _ => switches[i] ? 1f : 0f,
        };
        // If and IfNot read switches even for a number, whose switch stays false. Integer equality
        // drops the threshold's fraction, so 2.9 tests for 2.
        return condition.mode switch
        {
            AnimatorConditionMode.If => switches[i],
            AnimatorConditionMode.IfNot => !switches[i],
            AnimatorConditionMode.Greater => value > condition.threshold,
            AnimatorConditionMode.Less => value < condition.threshold,
            AnimatorConditionMode.Equals => type == AnimatorControllerParameterType.Int ? ints[i] == (int)condition.threshold : value == condition.threshold,
            AnimatorConditionMode.NotEqual => type == AnimatorControllerParameterType.Int ? ints[i] != (int)condition.threshold : value != condition.threshold,
            _ => false,
        };
    }

    /// <summary>The destination is entered as the cross-fade begins; a zero-length one ends at once.</summary>
    void BeginTransition(int index, AnimatorState destination, float duration, float normalizedOffset)
    {
        var play = layers[index];
        // The running fade's target becomes the source of the new one, and the old source gets its
        // exit hooks now.
        if (play.next is not null) FinishTransition(index);
        // With nothing to fade from, the state is entered outright and the duration is ignored.
        if (play.current is null)
        {
            Enter(index, destination, normalizedOffset);
            return;
        }
        play.next = destination;
        play.nextTime = normalizedOffset;
        play.fadeElapsed = 0f;
        play.fadeDuration = duration;
        Enter(destination, normalizedOffset, index);
        // An enter hook may already have started something else; the check keeps this call from
        // ending that other fade.
        if (play.next == destination && duration <= 0f) FinishTransition(index);
    }

    /// <summary>The source is left when the cross-fade ends.</summary>
    void FinishTransition(int index)
    {
        var play = layers[index];
        // The source and its time are kept aside because the next lines overwrite them. The
        // target's enter hooks ran when the fade began, so only exit hooks run here, last, when
        // the layer is settled.
        var source = play.current;
        float sourceTime = play.time;
        play.current = play.next;
        play.time = play.previousTime = play.nextTime;
        play.next = null;
        play.fadeElapsed = play.fadeDuration = 0f;
        if (source is not null) Exit(source, sourceTime, index);
    }

    void Enter(int index, AnimatorState state, float normalizedTime)
    {
        var play = layers[index];
        play.current = state;
        // Equal times mean no loop exit point counts as crossed until the next step.
        play.time = play.previousTime = normalizedTime;
        Enter(state, normalizedTime, index);
    }

    void Enter(AnimatorState state, float time, int layer)
    {
        var hooks = behaviours[state.index];
        for (int i = 0; i < hooks.Length; i++)
        {
            // Exceptions are caught per hook, so one that fails doesn't stop the others or the
            // layer's step. Info is built anew each time, as an earlier hook may have changed the
            // speed parameter.
            try { hooks[i].OnStateEnter(this, Info(state, time), layer); }
            catch (Exception e) { Log.Exception(e, $"Entering state '{state.name}' of the animator on '{name}'"); }
        }
    }

    void Update(AnimatorState state, float time, int layer)
    {
        // State and time were passed in, so the remaining hooks still get this state even if an
        // earlier one switched the layer.
        var hooks = behaviours[state.index];
        for (int i = 0; i < hooks.Length; i++)
        {
            try { hooks[i].OnStateUpdate(this, Info(state, time), layer); }
            catch (Exception e) { Log.Exception(e, $"Updating state '{state.name}' of the animator on '{name}'"); }
        }
    }

    void Exit(AnimatorState state, float time, int layer)
    {
        // Callers pass the time the state had reached, since the layer no longer holds it.
        var hooks = behaviours[state.index];
        for (int i = 0; i < hooks.Length; i++)
        {
            try { hooks[i].OnStateExit(this, Info(state, time), layer); }
            catch (Exception e) { Log.Exception(e, $"Leaving state '{state.name}' of the animator on '{name}'"); }
        }
    }
}
