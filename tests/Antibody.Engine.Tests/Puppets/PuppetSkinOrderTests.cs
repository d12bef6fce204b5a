/*
 * Checks a puppet whose data and skin change in different orders: a skin chosen after its data,
 * and two skeletons put on in turn. The first test watches the log and the draw list for early or
 * repeated warnings, the second watches the pose and the bytes allocated.
 */
using Xunit;
using Antibody.Engine.Tests.Core;
namespace Antibody.Engine.Tests.Puppets;

public class PuppetSkinOrderTests
{
    [Fact]
    public void Data_set_before_its_skin_draws_the_skin_without_warnings()
    {
        var log = new MemoryLog();
        var scene = new Scene { Log = log };
        var sprite = new Sprite("body", 8, 8);
        // The slot's set-up attachment exists only in the named skins, not in the default skin.
        var data = new SkeletonBuilder("germ")
            .Bone("root")
            .Slot("01Body", "root", "body")
            .Skin("normal", s => s.Attachment("01Body", "body", sprite))
            .Build();
        var puppet = scene.CreateObject("look").AddComponent<Puppet>();
        puppet.Data = data;
        // Between setting the data and this call the slot cannot resolve "body". That gap must
        // stay silent, so a missing attachment is reported at drawing time rather than when the
        // data is set.
        puppet.SetSkin("normal");
        var list = new DrawList();
        scene.Frame(1 / 60f);
        scene.Draw(list);

        Assert.Equal(1, list.Count);
        Assert.Empty(log.Lines);

        // A slot still unresolved when drawn is reported, once.
        puppet.SetSkin(null);
        // Null goes back to the default skin, which has no "body" here. Two draws check that the
        // warning is not repeated.
        scene.Draw(list);
        scene.Draw(list);
        Assert.Single(log.Lines, l => l.Contains("no attachment 'body'"));
    }

    [Fact]
    public void Swapping_between_known_skeletons_reuses_what_was_built()
    {
        var scene = new Scene();
        var sprite = new Sprite("s", 8, 8);
        SkeletonData Make(string name) => new SkeletonBuilder(name)
            .Bone("root").Bone("arm", "root", 1, 0).Slot("a", "arm", "a").Attachment("a", "a", sprite).Build();
        var germ = Make("germ");
        var boom = Make("boom");
        var puppet = scene.CreateObject("look").AddComponent<Puppet>();
        puppet.Data = germ;
        // Moves a bone away from its set-up x of 1, so the check below fails if a reused skeleton
        // comes back with its old pose.
        puppet.FindBone("arm")!.X = 5;
        puppet.Data = boom;
        puppet.Data = germ;
        Assert.Equal(1, puppet.FindBone("arm")!.X); // back in its set-up pose

        // Both skeletons have been worn by now, so changing between them must reuse their bones
        // and slots and allocate nothing.
        Assert.Equal(0, Allocations.PerRound(() =>
        {
            for (int i = 0; i < 5; i++) { puppet.Data = boom; puppet.Data = germ; }
        }));
    }
}
