/*
 * Checks that wrong names, wrong track numbers, missing data and unusable builder input are
 * reported without disturbing what does work. Puppet calls are made on a fixture that is playing
 * "idle" or on a puppet without data, and the log and state are read afterwards. Builder input is
 * checked twice, first in the finished SkeletonData and its Problems, then through the warnings of
 * puppets that wear it.
 */
using Xunit;
namespace Antibody.Engine.Tests.Puppets;

public class PuppetRobustnessTests
{
    /// <summary>
    /// Pairs the text the warning must contain with the call that causes it. Setting and queueing
    /// an unknown animation must name it in the same words.
    /// </summary>
    public static TheoryData<string, Action<Puppet>> UnknownNameCases => new()
    {
        { "animation 'nope'", p => p.AnimationState.SetAnimation(0, "nope", true) },
        { "animation 'nope'", p => p.AnimationState.AddAnimation(0, "nope", true, 0.5f) },
        { "track 40", p => p.AnimationState.SetAnimation(40, "idle", true) },
        { "track -1", p => p.AnimationState.ClearTrack(-1) },
        { "skin 'nope'", p => p.SetSkin("nope") },
        { "slot 'nope'", p => p.SetSlotColor("nope", Color.Red) },
        { "slot 'nope'", p => p.GetSlotColor("nope") },
        { "slot 'nope'", p => p.SetAttachment("nope", "eye_open") },
        { "bone 'nope'", p => p.FindBone("nope") },
        { "attachment 'nope'", p => p.SetAttachment("eye", "nope") },
    };

    [Theory]
    [MemberData(nameof(UnknownNameCases))]
    public void An_unknown_name_is_logged_once_and_changes_nothing_else(string expected, Action<Puppet> act)
    {
        var f = new PuppetFixture();
        f.State.SetAnimation(0, "idle", loop: true);
        f.Run(0.1f);
        // Called twice in a row and again after more frames, yet one warning is expected, so the
        // repeat check has to outlast a frame.
        act(f.Puppet);
        act(f.Puppet);
        f.Run(0.1f);
        act(f.Puppet);
        var warning = Assert.Single(f.Warnings);
        Assert.Contains(expected, warning);
        Assert.Contains("germ", warning);
        Assert.Equal("idle", f.State.GetCurrent(0)!.AnimationName);
        Assert.Equal("default", f.Puppet.SkinName);
    }

    [Fact]
    public void Refused_calls_return_an_entry_that_is_on_no_track()
    {
        var f = new PuppetFixture();
        // The refused call still returns an entry, so callers can set its properties without a
        // null check. The changes below reach no track, and not even a "start" is fired.
        var refused = f.State.SetAnimation(0, "nope", loop: true);
        refused.TimeScale = 3;
        refused.TrackTime = 1;
        f.Run(0.2f);
        Assert.Null(f.State.GetCurrent(0));
        Assert.Empty(f.Events);
    }

    [Fact]
    public void A_puppet_without_data_ignores_everything()
    {
        var scene = new Scene { Log = new MemoryLog() };
        var puppet = scene.CreateObject("empty").AddComponent<Puppet>();
        // The animation state exists before any data is set, so game code may call it early. The
        // calls, the frame and the drawing must all pass without throwing.
        puppet.AnimationState.SetAnimation(0, "idle", true);
        puppet.SetSkin("boss");
        puppet.SetSlotColor("body", Color.Red);
        Assert.Null(puppet.FindBone("body"));
        scene.Frame(0.1f);
        var list = new DrawList();
        scene.Draw(list);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void What_the_builder_cannot_use_is_dropped_reported_and_logged_once_per_skeleton()
    {
        // Ten faults: the second "root", the missing parent, the NaN position, the slot on a
        // missing bone, the attachment for that dropped slot, the rotation of a missing bone, the
        // NaN key, the event after the end, the second "move" and the negative duration.
        var data = new SkeletonBuilder("broken")
            .Bone("root")
            .Bone("root")
            .Bone("orphan", "missing", 1, 0)
            .Bone("bad", "root", float.NaN)
            .Slot("body", "root", "body")
            .Slot("ghost", "missing")
            .Attachment("body", "body", PuppetFixture.BodySprite)
            .Attachment("ghost", "x", PuppetFixture.BodySprite)
            .Animation("move", 1, a => a
                .Rotate("missing", (0, 1))
                .Rotate("orphan", (0, 0), (float.NaN, 3), (1, 90))
                .Event(2, "late"))
            .Animation("move", 2, a => { })
            .Animation("negative", -1, a => { })
            .Build();

        // Faulty parts are kept where a usable value exists: the orphan becomes a root bone, NaN
        // becomes 0, the late event moves to the end at 1 s and the negative duration becomes 0.
        // For duplicates the first one wins.
        Assert.Equal(new[] { "root", "orphan", "bad" }, data.Bones.Select(b => b.Name));
        Assert.Null(data.Bones[1].Parent);
        Assert.Equal(0f, data.Bones[2].X);
        Assert.Equal(new[] { "body" }, data.Slots.Select(s => s.Name));
        Assert.Equal(1f, data.FindAnimation("move")!.Duration);
        Assert.Single(data.FindAnimation("move")!.Timelines);
        Assert.Equal(1f, data.FindAnimation("move")!.Events[0].Time);
        Assert.Equal(0f, data.FindAnimation("negative")!.Duration);
        Assert.Equal(10, data.Problems.Count);

        // Both puppets share one SkeletonData but have separate logs. The second log stays empty,
        // so what was already reported is remembered beyond a single puppet or log.
        var first = new PuppetFixture(data);
        var second = new PuppetFixture(data);
        Assert.Equal(10, first.Warnings.Count);
        Assert.Empty(second.Warnings);

        first.State.SetAnimation(0, "move", loop: false);
        first.Run(0.5f);
        // With the NaN key dropped, 0 to 90 degrees over 1 s remains, giving 45 halfway.
        Assert.Equal(45f, first.Puppet.FindBone("orphan")!.Rotation, 2);
    }
}
