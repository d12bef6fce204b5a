/*
 * Checks the pose a puppet shows: bone values from animation keys, world positions, slot colours
 * and attachments, skins, and the return to the set-up pose. A test plays animations on a fresh
 * PuppetFixture or sets values directly, then reads bones and slots, often without a frame in
 * between. Expected values are worked out from the skeleton in PuppetFixture.Build, so the two
 * must change together.
 */
using Xunit;
using System.Numerics;

namespace Antibody.Engine.Tests.Puppets;

public class PuppetPoseTests
{
    /// <summary>
    /// The eased cases run from 0 to 100 degrees in 1 s. Halfway, ease in gives 100 * 0.5² = 25 and
    /// ease out 100 * (1 - 0.5²) = 75; ease in-out at a quarter gives 100 * (1 - cos 45°) / 2 =
    /// 14.6447. A stepped key holds its value until the next key, hence 0 at 0.45 s and 90 at 0.5
    /// s.
    /// </summary>
    public static TheoryData<string, string, float, float> RotationCases => new()
    {
        // animation, bone, seconds played, expected rotation (degrees)
        { "idle", "body", 0.25f, 5f },
        { "idle", "body", 0.5f, 10f },
        { "idle", "body", 0.75f, 5f },
        { "idle", "body", 1.25f, 5f },      // looped into the second cycle
        { "stepped", "arm", 0.25f, 0f },
        { "stepped", "arm", 0.45f, 0f },
        { "stepped", "arm", 0.5f, 90f },
        { "stepped", "arm", 0.9f, 90f },    // after the last key its value holds
        { "ease_in", "arm", 0.5f, 25f },
        { "ease_out", "arm", 0.5f, 75f },
        { "ease_in_out", "arm", 0.25f, 14.6447f },
        { "ease_in_out", "arm", 0.5f, 50f },
    };

    [Theory]
    [MemberData(nameof(RotationCases))]
    public void Bone_rotation_follows_the_keys_and_their_curves(string animation, string bone, float seconds, float expected)
    {
        var f = new PuppetFixture();
        f.State.SetAnimation(0, animation, loop: true);
        f.Run(seconds);
        Assert.Equal(expected, f.Puppet.FindBone(bone)!.Rotation, 2);
    }

    [Fact]
    public void Translate_and_scale_keys_are_relative_to_the_setup_pose_and_may_be_given_out_of_order()
    {
        var f = new PuppetFixture();
        f.State.SetAnimation(0, "hit", loop: false);
        // Halfway through the 0.5 s of "hit": the arm's scale is midway from (1, 1) to (2, 3). The
        // body's x is right only if its keys were sorted by time, as Build lists the one at 0.5 s
        // before the one at 0.
        f.Run(0.25f);
        var body = f.Puppet.FindBone("body")!;
        var arm = f.Puppet.FindBone("arm")!;
        Assert.Equal(1f, body.X, 3);        // set-up 0 + half of 2
        Assert.Equal(1f, body.Y, 3);        // set-up 1, not keyed away
        Assert.Equal(1.5f, arm.ScaleX, 3);
        Assert.Equal(2f, arm.ScaleY, 3);
        f.Run(1f);                          // a once-animation holds its last frame
        Assert.Equal(2f, body.X, 3);
        Assert.Equal(3f, arm.ScaleY, 3);
    }

    [Fact]
    public void Bone_world_position_chains_parents_the_skeleton_scale_the_mirror_and_the_object()
    {
        var f = new PuppetFixture(position: new Vector3(3, 0, 0));
        var body = f.Puppet.FindBone("body")!;
        var arm = f.Puppet.FindBone("arm")!;
        body.Rotation = 90;                 // arm (1, 0) under body turns to (0, 1), body sits at (0, 1)
        AssertNear(new Vector2(3, 2), arm.WorldPosition);

        // No frame runs between these changes and the reads, so the world position has to follow
        // the current values by itself. Mirroring turns (1, 1) into (-1, 1), and the object adds 3
        // to x.
        f.Puppet.FlipX = true;
        body.Rotation = 0;                  // arm at skeleton (1, 1), mirrored
        AssertNear(new Vector2(2, 1), arm.WorldPosition);

        f.Puppet.FlipX = false;
        // Uneven scales expose the order of the steps: turning before scaling would end at (1,
        // 0.5) instead of (2.5, 2).
        f.Puppet.ScaleX = 2; f.Puppet.ScaleY = 0.5f;
        f.Object.Transform.LocalRotation = 90;
        // skeleton (1, 1) scaled to (2, 0.5), turned 90° to (-0.5, 2), moved by (3, 0)
        AssertNear(new Vector2(2.5f, 2), arm.WorldPosition);
    }

    [Fact]
    public void Slot_colour_and_attachment_timelines_drive_the_slot()
    {
        var f = new PuppetFixture();
        var eye = f.Puppet.FindSlot("eye")!;
        Assert.Equal("eye_open", eye.AttachmentName);
        f.State.SetAnimation(0, "hit", loop: false);
        // Halfway from white to red, so green and blue are at 0.5. Attachments do not blend:
        // "eye_closed" holds from 0 until the key at 0.4 s.
        f.Run(0.25f);
        Assert.Equal("eye_closed", eye.AttachmentName);
        Assert.Same(PuppetFixture.EyeClosedSprite, eye.Attachment!.Sprite);
        var c = f.Puppet.GetSlotColor("eye");
        Assert.Equal(1f, c.R, 3);
        Assert.Equal(0.5f, c.G, 3);
        Assert.Equal(0.5f, c.B, 3);
        // Reaches 0.45 s, past the key that opens the eye again.
        f.Run(0.2f);
        Assert.Equal("eye_open", eye.AttachmentName);
    }

    [Fact]
    public void A_higher_track_overrides_only_what_it_keys()
    {
        var f = new PuppetFixture();
        f.State.SetAnimation(0, "hit", loop: true);   // moves the body, colours the eye
        f.State.SetAnimation(1, "wave", loop: true);  // turns the body, colours the eye blue
        f.Run(0.25f);
        var body = f.Puppet.FindBone("body")!;
        Assert.Equal(45f, body.Rotation, 3);
        Assert.Equal(1f, body.X, 3);                  // still track 0's
        Assert.Equal(Color.Blue, f.Puppet.GetSlotColor("eye"));

        // Track 0 kept advancing while it was overridden, so at 0.35 s its fade from white to red
        // leaves green and blue at 1 - 0.35 / 0.5 = 0.3.
        f.State.ClearTrack(1);
        f.Run(0.1f);
        var eye = f.Puppet.GetSlotColor("eye");          // back to track 0's colour key, 0.35 s into "hit"
        Assert.Equal(0.3f, eye.G, 3);
        Assert.Equal(0.3f, eye.B, 3);
    }

    [Fact]
    public void Skins_fall_back_to_the_default_skin_and_survive_new_data_that_has_them()
    {
        var f = new PuppetFixture();
        var body = f.Puppet.FindSlot("body")!;
        var arm = f.Puppet.FindSlot("arm")!;
        Assert.Equal("default", f.Puppet.SkinName);
        Assert.Same(PuppetFixture.BodySprite, body.Attachment!.Sprite);

        Assert.True(f.Puppet.SetSkin("boss"));
        Assert.Equal("boss", f.Puppet.SkinName);
        Assert.Same(PuppetFixture.BossBodySprite, body.Attachment!.Sprite);
        Assert.Same(PuppetFixture.ArmSprite, arm.Attachment!.Sprite);  // boss has no arm: default skin's

        // A separate instance from Build, so the skin has to be found again by name. The sprite
        // comparison still works because both skeletons use the fixture's static sprites.
        f.Puppet.Data = PuppetFixture.Build();                         // other data with a "boss" skin
        Assert.Equal("boss", f.Puppet.SkinName);
        Assert.Same(PuppetFixture.BossBodySprite, f.Puppet.FindSlot("body")!.Attachment!.Sprite);

        f.Puppet.SkinName = "default";
        Assert.Same(PuppetFixture.BodySprite, f.Puppet.FindSlot("body")!.Attachment!.Sprite);
    }

    [Fact]
    public void Game_code_sets_slots_and_unkeyed_bones_and_setup_pose_restores_them()
    {
        var f = new PuppetFixture();
        f.State.SetAnimation(0, "idle", loop: true);   // keys only the body's rotation
        var arm = f.Puppet.FindBone("arm")!;
        arm.LocalPosition = new Vector2(-0.4f, -0.5f);
        f.Puppet.SetSlotColor("body", Color.Green);
        f.Puppet.SetAttachment("eye", "eye_closed");
        f.Puppet.SetAttachment("arm", null);
        // Frames must leave alone what no track keys. If the whole pose were reset on every
        // update, the values set above would be lost here.
        f.Run(0.3f);
        Assert.Equal(new Vector2(-0.4f, -0.5f), arm.LocalPosition);
        Assert.Equal(Color.Green, f.Puppet.GetSlotColor("body"));
        Assert.Equal("eye_closed", f.Puppet.FindSlot("eye")!.AttachmentName);
        Assert.Null(f.Puppet.FindSlot("arm")!.Attachment);

        // Takes effect at once, with no frame run before the checks, and restores bones, slot
        // colours and attachments, including the slot emptied with null.
        f.Puppet.SetToSetupPose();
        Assert.Equal(new Vector2(1, 0), arm.LocalPosition);
        Assert.Equal(Color.White, f.Puppet.GetSlotColor("body"));
        Assert.Equal("eye_open", f.Puppet.FindSlot("eye")!.AttachmentName);
        Assert.Equal("arm", f.Puppet.FindSlot("arm")!.AttachmentName);
    }

    /// <summary>
    /// Compares by distance because turning by 90 degrees in floats leaves tiny remainders where
    /// exact arithmetic gives 0.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
