using System.Numerics;
using Stormvale.Engine;

namespace Stormvale.Scenes;

/// <summary>
/// The robot opponent's body, drawn from primitives: seat → pivot → holder (scale 1.1) → body, with hips, torso,
/// neck and head, shoulders, a racket hand holding a red/black racket and a free hand, and arms and legs stretched
/// from joint to end node. At identity the robot faces +X with its racket hand on −Z; hands and feet are keyed in the
/// body's frame. The seat carries the animator, which loops the idle clip.
/// </summary>
public sealed class RobotRig
{
    public const float HolderScale = 1.1f;
    /// <summary>World heights at rest: hips and the helmet's top.</summary>
    public const float HipsHeight = 0.8f;
    public const float Height = 1.8f;
    public const float IdleLength = 2f;
    public const string IdleState = "Idle";
    public const string BaseLayer = "Base Layer";

    /// <summary>The holder's place in the pivot's frame at rest; the pivot's turn puts it at either end of the table.</summary>
    public static readonly Vector3 RestHolderPosition = new(-1.7f, 0f, 0f);

    public static readonly Color PlatingColour = Color.FromBytes(115, 120, 133, 255);
    public static readonly Color JointColour = Color.FromBytes(45, 50, 60, 255);
    static readonly Color VisorColour = Color.FromBytes(70, 150, 205, 255);
    static readonly Color RedRubber = new(0.75f, 0.08f, 0.08f);
    static readonly Color BlackRubber = new(0.06f, 0.06f, 0.07f);
    static readonly Color Wood = new(0.55f, 0.38f, 0.2f);

    // The rest pose in the body's frame (world sizes divided by the holder's scale).
    static readonly Vector3 HipsRest = new(0f, HipsHeight / HolderScale, 0f);
    static readonly Vector3 TorsoRest = new(0f, 0.1f, 0f);
    static readonly Vector3 NeckRest = new(0f, 0.44f, 0f);
    static readonly Vector3 HeadRest = new(0f, 0.08f, 0f);
    static readonly Vector3 ShoulderRest = new(0f, 0.38f, 0.21f);
    static readonly Vector3 HipJointRest = new(0f, -0.04f, 0.1f);
    public static readonly Vector3 RacketHandRest = new(0.3f, 0.68f, -0.2f);
    public static readonly Vector3 FreeHandRest = new(0.08f, 0.62f, 0.27f);
    static readonly Vector3 FootRest = new(0f, 0.04f, 0.13f);

    public readonly GameObject seat;
    public readonly Transform pivot, holder, body;
    public readonly Transform hips, torso, neck, head, leftShoulder, rightShoulder, leftHip, rightHip;
    public readonly Transform racketHand, freeHand, leftFoot, rightFoot, racket;
    /// <summary>The racket's red face, turned to the robot's front.</summary>
    public readonly Transform racketRed;
    public readonly MeshRenderer helmet;
    /// <summary>Chest, pelvis and shoulder plates; they share one material, so a skin swaps them together.</summary>
    public readonly MeshRenderer[] armour;
    public readonly MeshRenderer[] hands;
    /// <summary>Neck, waist, joints, feet and the stretched limbs.</summary>
    public readonly MeshRenderer[] bodyParts;
    public readonly Animator animator;
    public readonly RobotLimbs limbs;

    /// <summary>Builds the rig under the seat, at the end of the table given by the sign of x, turned to face the net.</summary>
    public static RobotRig Build(GameObject seat, Vector3 end) => new(seat, end);

    RobotRig(GameObject seat, Vector3 end)
    {
        this.seat = seat;
        string prefix = seat.name + " ";
        pivot = Node(prefix + "pivot", seat.transform, Vector3.Zero);
        // The rest turn carries world +X toward the net: none at the right-hand end, a half turn about the vertical at the left.
        pivot.localRotation = Rotation.FromToRotation(Vector3.UnitX, new Vector3(end.X > 0f ? -1f : 1f, 0f, 0f));
        holder = Node(prefix + "holder", pivot, RestHolderPosition);
        holder.localScale = new Vector3(HolderScale);
        body = Node(prefix + "body", holder, Vector3.Zero);

        hips = Node("Hips", body, HipsRest);
        torso = Node("Torso", hips, TorsoRest);
        neck = Node("Neck", torso, NeckRest);
        head = Node("Head", neck, HeadRest);
        leftShoulder = Node("Shoulder left", torso, ShoulderRest);
        rightShoulder = Node("Shoulder right", torso, Mirror(ShoulderRest));
        leftHip = Node("Hip left", hips, HipJointRest);
        rightHip = Node("Hip right", hips, Mirror(HipJointRest));
        racketHand = Node("Racket hand", body, RacketHandRest);
        freeHand = Node("Free hand", body, FreeHandRest);
        leftFoot = Node("Foot left", body, FootRest);
        rightFoot = Node("Foot right", body, Mirror(FootRest));

        var plating = new Material("Robot armour", PlatingColour);
        var joints = new Material("Robot body", JointColour);
        var handSkin = new Material("Robot hands", JointColour);
        var helmetSkin = new Material("Robot helmet", PlatingColour);

        helmet = Part("Helmet", PrimitiveType.Sphere, head, new Vector3(0f, 0.14f, 0f), new Vector3(0.27f, 0.3f, 0.26f), helmetSkin);
        // The visor shows which way the robot looks.
        Part("Visor", PrimitiveType.Cube, head, new Vector3(0.11f, 0.15f, 0f), new Vector3(0.08f, 0.07f, 0.2f), new Material("Robot visor", VisorColour));
        armour =
        [
            Part("Chest plate", PrimitiveType.Cube, torso, new Vector3(0f, 0.23f, 0f), new Vector3(0.22f, 0.4f, 0.36f), plating),
            Part("Pelvis plate", PrimitiveType.Cube, hips, Vector3.Zero, new Vector3(0.2f, 0.14f, 0.28f), plating),
            Part("Shoulder plate left", PrimitiveType.Sphere, leftShoulder, new Vector3(0f, 0.02f, 0f), new Vector3(0.13f), plating),
            Part("Shoulder plate right", PrimitiveType.Sphere, rightShoulder, new Vector3(0f, 0.02f, 0f), new Vector3(0.13f), plating),
        ];
        hands =
        [
            Part("Racket hand palm", PrimitiveType.Sphere, racketHand, Vector3.Zero, new Vector3(0.08f, 0.09f, 0.08f), handSkin),
            Part("Free hand palm", PrimitiveType.Sphere, freeHand, Vector3.Zero, new Vector3(0.08f, 0.09f, 0.08f), handSkin),
        ];
        var arms = new[] { Part("Arm left", PrimitiveType.Capsule, body, Vector3.Zero, Vector3.One, joints), Part("Arm right", PrimitiveType.Capsule, body, Vector3.Zero, Vector3.One, joints) };
        var legs = new[] { Part("Leg left", PrimitiveType.Capsule, body, Vector3.Zero, Vector3.One, joints), Part("Leg right", PrimitiveType.Capsule, body, Vector3.Zero, Vector3.One, joints) };
        bodyParts =
        [
            Part("Neck joint", PrimitiveType.Cylinder, neck, new Vector3(0f, 0.02f, 0f), new Vector3(0.08f, 0.06f, 0.08f), joints),
            Part("Waist", PrimitiveType.Cylinder, hips, new Vector3(0f, 0.08f, 0f), new Vector3(0.16f, 0.06f, 0.16f), joints),
            Part("Hip joint left", PrimitiveType.Sphere, leftHip, Vector3.Zero, new Vector3(0.1f), joints),
            Part("Hip joint right", PrimitiveType.Sphere, rightHip, Vector3.Zero, new Vector3(0.1f), joints),
            Part("Foot plate left", PrimitiveType.Cube, leftFoot, new Vector3(0.04f, -0.015f, 0f), new Vector3(0.22f, 0.05f, 0.1f), joints),
            Part("Foot plate right", PrimitiveType.Cube, rightFoot, new Vector3(0.04f, -0.015f, 0f), new Vector3(0.22f, 0.05f, 0.1f), joints),
            arms[0], arms[1], legs[0], legs[1],
        ];

        racket = Node("Racket", racketHand, Vector3.Zero);
        // The racket is the player's size, whatever the holder's scale.
        racket.localScale = new Vector3(1f / HolderScale);
        var disc = Rotation.Euler(0f, 0f, 90f);
        racketRed = Part("Racket red", PrimitiveType.Cylinder, racket, new Vector3(0.0025f, 0.13f, 0f), new Vector3(0.15f, 0.00125f, 0.16f), new Material("Robot racket red", RedRubber)).transform;
        racketRed.localRotation = disc;
        var black = Part("Racket black", PrimitiveType.Cylinder, racket, new Vector3(-0.0025f, 0.13f, 0f), new Vector3(0.15f, 0.00125f, 0.16f), new Material("Robot racket black", BlackRubber)).transform;
        black.localRotation = disc;
        Part("Racket handle", PrimitiveType.Cube, racket, new Vector3(0f, 0.01f, 0f), new Vector3(0.024f, 0.1f, 0.03f), new Material("Robot racket handle", Wood));

        limbs = body.gameObject.AddComponent<RobotLimbs>();
        limbs.Configure(body,
            new RobotLimbs.Segment(arms[0].transform, leftShoulder, freeHand, 0.075f),
            new RobotLimbs.Segment(arms[1].transform, rightShoulder, racketHand, 0.075f),
            new RobotLimbs.Segment(legs[0].transform, leftHip, leftFoot, 0.1f),
            new RobotLimbs.Segment(legs[1].transform, rightHip, rightFoot, 0.1f));

        animator = seat.AddComponent<Animator>();
        animator.runtimeAnimatorController = BuildController(seat.name);
    }

    /// <summary>The robot's graph: for now one layer playing the idle loop.</summary>
    static AnimatorController BuildController(string name)
    {
        var graph = new AnimatorController(name + " graph");
        graph.AddLayer(BaseLayer).AddState(IdleState, IdleClip());
        return graph;
    }

    /// <summary>
    /// Two seconds of standing ready: the hips sink and rise a centimetre as the robot breathes, the chest and head
    /// sway a little, the racket stays in front at waist height.
    /// </summary>
    public static AnimationClip IdleClip()
    {
        var clip = new AnimationClip(IdleState, IdleLength, loop: true);
        float mid = IdleLength / 2;
        clip.SetCurve("Hips", new PoseKey(0f, HipsRest), new PoseKey(mid, HipsRest - new Vector3(0f, 0.01f, 0f)));
        clip.SetCurve("Torso", new PoseKey(0f, TorsoRest), new PoseKey(mid, TorsoRest, Rotation.Euler(0f, 0f, -2f)));
        clip.SetCurve("Head", new PoseKey(0f, HeadRest), new PoseKey(mid, HeadRest, Rotation.Euler(0f, 0f, 2.5f)));
        clip.SetCurve("Racket hand", new PoseKey(0f, RacketHandRest), new PoseKey(mid, RacketHandRest + new Vector3(0.01f, -0.015f, 0f)));
        clip.SetCurve("Free hand", new PoseKey(0f, FreeHandRest), new PoseKey(mid, FreeHandRest + new Vector3(0.01f, -0.012f, 0f)));
        return clip;
    }

    static Vector3 Mirror(Vector3 v) => v with { Z = -v.Z };

    static Transform Node(string name, Transform parent, Vector3 localPosition)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        return t;
    }

    static MeshRenderer Part(string name, PrimitiveType type, Transform parent, Vector3 localPosition, Vector3 size, Material material)
    {
        var t = Node(name, parent, localPosition);
        t.localScale = size;
        var renderer = t.gameObject.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.CreatePrimitive(type);
        renderer.sharedMaterial = material;
        return renderer;
    }
}
