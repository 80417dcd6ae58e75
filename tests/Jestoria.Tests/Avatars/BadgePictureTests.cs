/*
 * Queues three badge requests, each with its own picture targets, and steps the bench until the
 * first callback and then until the queue is empty. A request whose wanted check has turned false
 * is dropped without its callback being run.
 */
using Jestoria.Avatars;

namespace Jestoria.Tests.Avatars;

public sealed class BadgePictureTests
{
    [Fact]
    public void Badge_requests_are_served_one_at_a_time_in_order_and_a_player_who_left_is_skipped()
    {
        using var bench = new AvatarBench();
        QZ_ProfilePicManager pictures;
        using (bench.World.MakeCurrent())
        {
            pictures = QZ_ProfilePicManager.For(bench.World);
        }

        var done = new List<string>();
        var boStillHere = true;
        var female = QZ_AvatarSetup.DefaultFor(QZ_Sex.Female);
        female.HairId = 3;
        female.EarsId = 0;
        foreach (var (name, setup, wanted) in new (string, QZ_AvatarSetup, Func<bool>)[]
        {
            ("Ana", QZ_AvatarSetup.GetDefaultAvatar(), () => true),
            ("Bo", female, () => boStillHere),
            ("Cy", QZ_AvatarSetup.GetDefaultAvatar(), () => true),
        })
        {
            var targets = BadgePictures.Create();
            pictures.Enqueue(name, setup, wanted, targets, () => done.Add(name));
            Assert.Equal((256, 256), (targets.Head.Width, targets.Head.Height));
        }

        bench.StepUntil(() => done.Count >= 1, "Ana's pictures");
        // Stepping stops in the first frame with a callback, so two requests finished in one frame
        // would fail here.
        Assert.Equal(["Ana"], done);
        // Bo's check reads this captured variable when it is called, so the change reaches a
        // request already queued.
        boStillHere = false;
        bench.StepUntil(() => pictures.Pending == 0 && done.Count == 2, "the rest of the queue");

        Assert.Equal(["Ana", "Cy"], done);
        Assert.Equal("Ana", pictures.Served[0]);
        Assert.Equal("Cy", pictures.Served[^1]);
    }
}
