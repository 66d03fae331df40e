using System.Numerics;

namespace Vendrake.Engine.Animation;

/// <summary>
/// The ready-made animation of a <see cref="CharacterFigure"/>: procedural clips (idle breathing,
/// walk, attack, die, sit, stand up) and a controller over them with the parameters "Attack",
/// "Speed", "Die", "AnimationSpeed", "Sit" and "StopSit".
/// <list type="bullet">
/// <item>Idle and Walk follow "Speed": above 0.1 walks, below it stands, exactly 0.1 keeps the current one; the walk cycle's rate scales with it.</item>
/// <item>"Attack" swings an arm from Idle or Walk, then returns to Idle.</item>
/// <item>"Die" falls over from any state and stays down.</item>
/// <item>"Sit" sits down from Idle, Walk, Attack or StandUp; "StopSit" leaves Sit and Die through StandUp back to Idle.</item>
/// <item>"AnimationSpeed" (default 1) scales every state; 0 freezes the figure.</item>
/// </list>
/// </summary>
public static class HumanoidAnimation
{
    /// <summary>Trigger: strike.</summary>
    public const string ATTACK = "Attack";

    /// <summary>Float: moving speed in world units per second; above 0.1 walks.</summary>
    public const string SPEED = "Speed";

    /// <summary>Trigger: fall over dead.</summary>
    public const string DIE = "Die";

    /// <summary>Float: playback multiplier of every state; 0 freezes.</summary>
    public const string ANIMATION_SPEED = "AnimationSpeed";

    /// <summary>Trigger: sit down.</summary>
    public const string SIT = "Sit";

    /// <summary>Trigger: stand up from sitting or lying dead.</summary>
    public const string STOP_SIT = "StopSit";

    /// <summary>State name: standing and breathing.</summary>
    public const string IDLE_STATE = "Idle";

    /// <summary>State name: walking or running.</summary>
    public const string WALK_STATE = "Walk";

    /// <summary>State name: the strike.</summary>
    public const string ATTACK_STATE = "Attack";

    /// <summary>State name: fallen over.</summary>
    public const string DIE_STATE = "Die";

    /// <summary>State name: seated.</summary>
    public const string SIT_STATE = "Sit";

    /// <summary>State name: getting up.</summary>
    public const string STAND_UP_STATE = "StandUp";

    /// <summary>Speed above which the figure walks.</summary>
    public const float WALK_THRESHOLD = 0.1f;

    // Walk cycles per second per unit of "Speed": a guard running at 5 takes 2.5 strides a second.
    private const float WALK_RATE = 0.5f;

    /// <summary>A new controller with the clips, states and transitions described on the class.</summary>
    public static AnimatorController CreateController() => CreateController(WalkStyle.Default);

    /// <summary>A new controller as described on the class, walking in <paramref name="walk"/>'s style.</summary>
    public static AnimatorController CreateController(WalkStyle walk)
    {
        var c = new AnimatorController("Humanoid");
        c.AddTrigger(ATTACK).AddFloat(SPEED).AddTrigger(DIE).AddFloat(ANIMATION_SPEED, 1f).AddTrigger(SIT).AddTrigger(STOP_SIT);
        c.SetSpeedMultiplierParameter(ANIMATION_SPEED);

        c.AddState(IDLE_STATE, CreateIdleClip());
        c.AddState(WALK_STATE, CreateWalkClip(walk), WALK_RATE, loop: true, speedParameter: SPEED);
        c.AddState(ATTACK_STATE, CreateAttackClip(), loop: false);
        c.AddState(DIE_STATE, CreateDieClip(), loop: false);
        c.AddState(SIT_STATE, CreateSitClip(), loop: false);
        c.AddState(STAND_UP_STATE, CreateStandUpClip(), loop: false);

        c.AddAnyStateTransition(DIE_STATE).WhenTrigger(DIE).WithBlend(0.1f);
        c.AddTransition(IDLE_STATE, WALK_STATE).WhenGreater(SPEED, WALK_THRESHOLD).WithBlend(0.15f);
        c.AddTransition(WALK_STATE, IDLE_STATE).WhenLess(SPEED, WALK_THRESHOLD).WithBlend(0.15f);
        c.AddTransition(IDLE_STATE, ATTACK_STATE).WhenTrigger(ATTACK).WithBlend(0.05f);
        c.AddTransition(WALK_STATE, ATTACK_STATE).WhenTrigger(ATTACK).WithBlend(0.05f);
        c.AddTransition(ATTACK_STATE, IDLE_STATE).AfterExitTime(1f).WithBlend(0.15f);
        foreach (string from in new[] { IDLE_STATE, WALK_STATE, ATTACK_STATE, STAND_UP_STATE })
        {
            c.AddTransition(from, SIT_STATE).WhenTrigger(SIT).WithBlend(0.2f);
        }

        c.AddTransition(SIT_STATE, STAND_UP_STATE).WhenTrigger(STOP_SIT).WithBlend(0.1f);
        c.AddTransition(DIE_STATE, STAND_UP_STATE).WhenTrigger(STOP_SIT).WithBlend(0.25f);
        c.AddTransition(STAND_UP_STATE, IDLE_STATE).AfterExitTime(1f).WithBlend(0.15f);
        return c;
    }

    /// <summary>Adds an <see cref="Animator"/> playing a new humanoid controller on <paramref name="figure"/>'s rig, to the figure's object.</summary>
    public static Animator AddAnimator(CharacterFigure figure) => AddAnimator(figure, WalkStyle.Default);

    /// <summary>As <see cref="AddAnimator(CharacterFigure)"/>, walking in <paramref name="walk"/>'s style.</summary>
    public static Animator AddAnimator(CharacterFigure figure, WalkStyle walk)
    {
        ArgumentNullException.ThrowIfNull(figure);
        var animator = figure.SceneObject.AddComponent<Animator>();
        animator.Rig = figure.Rig;
        animator.Controller = CreateController(walk);
        return animator;
    }

    /// <summary>Standing: slow breathing, a slight sway of the arms; loops every 3 seconds.</summary>
    public static AnimationClip CreateIdleClip() => new ProceduralClip("Idle", 3f, static (t, pose) =>
    {
        float s = MathF.Sin(t * MathF.Tau / 3f);
        pose.SetOffset(CharacterFigure.BONE_HIPS, new Vector3(0f, 0.004f * s, 0f));
        pose.SetRotation(CharacterFigure.BONE_BODY, 1.5f * s, 0f, 0f);
        pose.SetRotation(CharacterFigure.BONE_HEAD, -1f * s, 0f, 0f);
        pose.SetRotation(CharacterFigure.BONE_LEFT_ARM, 0f, 0f, -3f - 1.5f * s);
        pose.SetRotation(CharacterFigure.BONE_RIGHT_ARM, 0f, 0f, 3f + 1.5f * s);
    });

    /// <summary>One stride cycle of a second: legs and arms swing in opposition, the hips bob.</summary>
    public static AnimationClip CreateWalkClip() => CreateWalkClip(WalkStyle.Default);

    /// <summary>
    /// One stride cycle of a second in <paramref name="walk"/>'s style: legs and arms swing in
    /// opposition, the hips bob at each step and the body rolls onto the carrying leg, so the walk
    /// reads from a camera high above as well as from the side.
    /// </summary>
    public static AnimationClip CreateWalkClip(WalkStyle walk) => new ProceduralClip("Walk", 1f, (t, pose) =>
    {
        float s = MathF.Sin(t * MathF.Tau);
        float bob = MathF.Abs(MathF.Cos(t * MathF.Tau));
        pose.SetOffset(CharacterFigure.BONE_HIPS, new Vector3(0f, walk.Bob * bob, 0f));
        pose.SetRotation(CharacterFigure.BONE_BODY, 4f, 0f, walk.Sway * s);
        if (walk.Sway != 0f)
        {
            // The head stays nearer upright than the body, as people keep their eyes level.
            pose.SetRotation(CharacterFigure.BONE_HEAD, 0f, 0f, -0.5f * walk.Sway * s);
        }
        pose.SetRotation(CharacterFigure.BONE_LEFT_LEG, walk.LegSwing * s, 0f, 0f);
        pose.SetRotation(CharacterFigure.BONE_RIGHT_LEG, -walk.LegSwing * s, 0f, 0f);
        pose.SetRotation(CharacterFigure.BONE_LEFT_ARM, -walk.ArmSwing * s, 0f, -4f);
        pose.SetRotation(CharacterFigure.BONE_RIGHT_ARM, walk.ArmSwing * s, 0f, 4f);
    });

    /// <summary>Half a second: the right arm winds up forward and over, strikes down, and settles.</summary>
    public static AnimationClip CreateAttackClip() => new ProceduralClip("Attack", 0.5f, static (t, pose) =>
    {
        float arm;
        float twist;
        if (t < 0.15f)
        {
            float u = Smooth(t / 0.15f);
            arm = -150f * u;
            twist = -15f * u;
        }
        else if (t < 0.3f)
        {
            float u = Smooth((t - 0.15f) / 0.15f);
            arm = -150f + 170f * u;
            twist = -15f + 25f * u;
        }
        else
        {
            float u = Smooth((t - 0.3f) / 0.2f);
            arm = 20f * (1f - u);
            twist = 10f * (1f - u);
        }

        pose.SetRotation(CharacterFigure.BONE_RIGHT_ARM, arm, 0f, 0f);
        pose.SetRotation(CharacterFigure.BONE_BODY, 0f, twist, 0f);
    });

    /// <summary>0.8 seconds: falls over backwards with the arms flung out, and stays down.</summary>
    public static AnimationClip CreateDieClip() => new ProceduralClip("Die", 0.8f, static (t, pose) =>
    {
        float u = Smooth(t / 0.8f);
        pose.SetRotation(CharacterFigure.BONE_ROOT, -90f * u, 0f, 0f);

        // Lying down, the torso's depth would sink into the floor about the feet pivot.
        pose.SetOffset(CharacterFigure.BONE_ROOT, new Vector3(0f, 0.07f * u, 0f));
        pose.SetRotation(CharacterFigure.BONE_LEFT_ARM, 0f, 0f, -70f * u);
        pose.SetRotation(CharacterFigure.BONE_RIGHT_ARM, 0f, 0f, 70f * u);
        pose.SetRotation(CharacterFigure.BONE_LEFT_LEG, 0f, 0f, -8f * u);
        pose.SetRotation(CharacterFigure.BONE_RIGHT_LEG, 0f, 0f, 8f * u);
        pose.SetRotation(CharacterFigure.BONE_HEAD, 15f * u, 0f, 0f);
    });

    /// <summary>Half a second: the hips go down and the legs forward, hands towards the knees; the pose holds.</summary>
    public static AnimationClip CreateSitClip() => new ProceduralClip("Sit", 0.5f, static (t, pose) => SitPose(Smooth(t / 0.5f), pose));

    /// <summary>Half a second: from the seated pose back up to standing.</summary>
    public static AnimationClip CreateStandUpClip() => new ProceduralClip("StandUp", 0.5f, static (t, pose) => SitPose(1f - Smooth(t / 0.5f), pose));

    private static void SitPose(float u, AnimationPose pose)
    {
        pose.SetOffset(CharacterFigure.BONE_HIPS, new Vector3(0f, -0.22f * u, 0.04f * u));
        pose.SetRotation(CharacterFigure.BONE_LEFT_LEG, -90f * u, 0f, 0f);
        pose.SetRotation(CharacterFigure.BONE_RIGHT_LEG, -90f * u, 0f, 0f);
        pose.SetRotation(CharacterFigure.BONE_LEFT_ARM, -35f * u, 0f, 0f);
        pose.SetRotation(CharacterFigure.BONE_RIGHT_ARM, -35f * u, 0f, 0f);
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
