/*
 * Builds one robot with a two-layer animation graph and two half-weighted solvers, then times
 * single engine frames on it. Setup assigns the graph, adds the solvers and runs 200 frames before
 * measuring. Each benchmark call first makes sure a cross-fade is running on layer 0, then
 * advances the loop by one frame. The loop, animator and fade direction carry over between calls,
 * so successive calls measure successive points of a fade.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stormvale.Engine;
using Stormvale.Scenes;

namespace Stormvale.Bench;

/// <summary>
/// One frame of one robot: its animator with two layers, a cross-fade under way and hooks on every state, its aim
/// and position solvers, and its limbs stretched over the final pose. The robot is the whole world.
/// </summary>
[MemoryDiagnoser]
public class RobotFrameBenchmark
{
    const float FrameTime = 1f / 90f;

    EngineLoop loop = null!;
    Animator animator = null!;
    /// <summary>
    /// The state the latest fade heads for; it starts false, so the first fade goes to the stroke.
    /// </summary>
    bool toStroke;

    [GlobalSetup]
    public void Setup()
    {
        loop = EngineLoop.Reset();
        var rig = RobotRig.Build(new GameObject("Robot left"), new Vector3(2.5f, 0f, 0f));
        animator = rig.animator;
        animator.runtimeAnimatorController = Graph();
        // Graph creates this layer with weight 0, so without this line the walk would not show in
        // the pose; the layer can be found only once the graph is assigned.
        animator.SetLayerWeight("LegLayer", 0.5f);

        var ik = rig.seat.AddComponent<FullBodyIK>();
        var hand = ik.GetEffector(FullBodyEffector.RightHand);
        hand.bone = rig.racketHand;
        hand.position = new Vector3(1.2f, 1.0f, 0.4f);
        hand.positionWeight = 0.5f;
        var aim = rig.seat.AddComponent<AimIK>();
        aim.aimTransform = rig.head;
        aim.axis = Vector3.UnitX;
        aim.target = new Vector3(-2.5f, 1.6f, 0f);
        aim.weight = 0.5f;

        // Starts run and every list settles before anything is measured.
        loop.RunFrames(200, FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineLoop.Reset();

    [Benchmark]
    public void OneRobotFrame()
    {
        // A 0.4 s fade spans about 36 frames of 1/90 s, so roughly one call in 36 also pays for
        // starting the next fade.
        if (!animator.IsInTransition(0))
        {
            toStroke = !toStroke;
            animator.CrossFadeInFixedTime(toStroke ? "Stroke" : RobotRig.IdleState, 0.4f, 0);
        }
        loop.RunFrame(FrameTime);
    }

    static AnimatorController Graph()
    {
        var graph = new AnimatorController("Benchmark robot");
        graph.AddParameter("fStrokeSpeed", AnimatorControllerParameterType.Float).defaultFloat = 1.2f;
        var body = graph.AddLayer(RobotRig.BaseLayer);
        body.AddState(RobotRig.IdleState, RobotRig.IdleClip()).AddStateMachineBehaviour<Counter>();
        var stroke = body.AddState("Stroke", new AnimationClip("Stroke", 0.8f, true)
            .SetCurve("Racket hand", new PoseKey(0f, new Vector3(0.1f, 0.8f, -0.4f)), new PoseKey(0.4f, new Vector3(0.5f, 0.9f, 0f), Rotation.Euler(0f, 40f, 0f)))
            .SetCurve("Torso", new PoseKey(0f, new Vector3(0f, 0.1f, 0f), Rotation.Euler(0f, -30f, 0f)), new PoseKey(0.4f, new Vector3(0f, 0.1f, 0f), Rotation.Euler(0f, 20f, 0f))));
        // The state takes its speed from the parameter, whose default of 1.2 plays the 0.8 s clip
        // in about 0.67 s.
        stroke.speedParameter = "fStrokeSpeed";
        stroke.AddStateMachineBehaviour<Counter>();
        var legs = graph.AddLayer("LegLayer", 0f);
        legs.AddState("Walk", new AnimationClip("Walk", 0.6f, true)
            .SetCurve("Foot left", new PoseKey(0f, new Vector3(0.15f, 0.04f, 0.13f)), new PoseKey(0.3f, new Vector3(-0.15f, 0.1f, 0.13f)))
            .SetCurve("Foot right", new PoseKey(0f, new Vector3(-0.15f, 0.1f, -0.13f)), new PoseKey(0.3f, new Vector3(0.15f, 0.04f, -0.13f)))
            .SetCurve("Hips", new PoseKey(0f, new Vector3(0f, 0.72f, 0f)), new PoseKey(0.15f, new Vector3(0f, 0.74f, 0f))))
            .AddStateMachineBehaviour<Counter>();
        return graph;
    }

    /// <summary>
    /// Each hook does a single increment, so the measured cost is mostly that of dispatching the
    /// calls.
    /// </summary>
    sealed class Counter : StateMachineBehaviour
    {
        int entered, updated, left;
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => entered++;
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => updated++;
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => left++;
    }
}
