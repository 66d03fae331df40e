using System.Numerics;
using Vendrake.Engine.Animation;
using Vendrake.Engine.Mathematics;

namespace Vendrake.Engine.Tests.Animation;

public sealed class WalkStyleTests
{
    [Theory]
    [InlineData(30f, 25f, 0.015f, 0f)]
    [InlineData(40f, 45f, 0.035f, 6f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_walk_clip_swings_bobs_and_sways_as_far_as_its_style_says(float legs, float arms, float bob, float sway)
    {
        AnimationClip clip = HumanoidAnimation.CreateWalkClip(new WalkStyle(legs, arms, bob, sway));
        var pose = new AnimationPose(CharacterFigure.BONE_COUNT);

        // A quarter stride: the left leg furthest forward, the body rolled onto it.
        clip.Sample(0.25f, pose);
        AssertTurn(Angles.Euler(legs, 0f, 0f), pose.GetRotation(CharacterFigure.BONE_LEFT_LEG));
        AssertTurn(Angles.Euler(-legs, 0f, 0f), pose.GetRotation(CharacterFigure.BONE_RIGHT_LEG));
        AssertTurn(Angles.Euler(-arms, 0f, -4f), pose.GetRotation(CharacterFigure.BONE_LEFT_ARM));
        AssertTurn(Angles.Euler(4f, 0f, sway), pose.GetRotation(CharacterFigure.BONE_BODY));

        // The hips are highest as a foot passes under them.
        clip.Sample(0f, pose);
        Assert.Equal(bob, pose.GetOffset(CharacterFigure.BONE_HIPS).Y, 5);
        clip.Sample(0.25f, pose);
        Assert.Equal(0f, pose.GetOffset(CharacterFigure.BONE_HIPS).Y, 5);
    }

    private static void AssertTurn(Quaternion expected, Quaternion actual)
    {
        // q and -q are the same turn.
        Assert.InRange(MathF.Abs(Quaternion.Dot(expected, actual)), 0.99999f, 1.00001f);
    }
}
