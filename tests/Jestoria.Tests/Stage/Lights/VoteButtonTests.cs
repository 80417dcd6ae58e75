/*
 * Checks the vote button's waiting time, its single vote per reset and its hover effect.
 * ResetButton starts a ten-second wait during which clicks do nothing; after that one click
 * reaches the fake sender, and another vote needs another reset. Each test steps a StageBed to
 * either side of the ten seconds.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Stage;

namespace Jestoria.Tests.Stage.Lights;

public class VoteButtonTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reset_button_waits_ten_seconds_then_takes_exactly_one_vote(bool allowRevotes)
    {
        var bed = new StageBed();
        var sender = new Sender();
        var toggles = 0;
        UiGroup group = null!;
        UiImage ring = null!;
        using (bed.World.MakeCurrent())
        {
            var o = bed.World.CreateObject("Ring");
            o.AddComponent<UiRect>();
            ring = o.AddComponent<UiImage>();
            group = bed.World.CreateObject("Group").AddComponent<UiGroup>();
        }

        var button = bed.Add(new QZ_VoteButton { profileButton = sender, buttonCanvas = group, timerImage = ring, allowRevotes = allowRevotes, PlayToggle = () => toggles++ });
        button.ResetButton();

        // Clicks after each of the first nine seconds; one that got through would show in Votes.
        for (var second = 0; second < 9; second++)
        {
            bed.Seconds(1f);
            button.Click();
        }

        Assert.Equal(0, sender.Votes);
        Assert.False(group.Interactable);
        // Nine of ten seconds fill the ring to about 0.9.
        Assert.InRange(ring.FillAmount, 0.85f, 0.95f);

        bed.Seconds(1.1f);
        Assert.True(group.Interactable);
        Assert.Equal(1f, ring.FillAmount);
        button.Click();
        // The second click comes in the same frame, so the first must lock the button at once.
        button.Click();
        Assert.Equal((1, 1), (sender.Votes, toggles));

        bed.Seconds(12f);
        button.Click();
        Assert.Equal(1, sender.Votes);
        Assert.False(group.Interactable);
        // Revotes change what the ring shows, full instead of empty, but the group stays locked
        // even after 12 seconds.
        Assert.Equal(allowRevotes ? 1f : 0f, ring.FillAmount, 3);

        button.ResetButton();
        bed.Seconds(10.1f);
        button.Click();
        Assert.Equal(2, sender.Votes);
    }

    [Fact]
    public void The_icon_grows_on_hover_only_while_the_button_can_be_pressed()
    {
        var bed = new StageBed();
        SceneObject icon = null!;
        using (bed.World.MakeCurrent())
        {
            icon = bed.World.CreateObject("Icon");
        }

        var button = bed.Add(new QZ_VoteButton { icon = icon.Transform });
        button.ResetButton();
        // Hovering starts during the wait, so the scale must stay at 1 until the button can be
        // pressed.
        button.isHover = true;
        bed.Seconds(1f);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);

        // At 10.1 seconds the icon has grown to 1.2 in x and y, with z left at 1.
        bed.Seconds(9.1f);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), icon.Transform.LocalScale);
        button.isHover = false;
        bed.Seconds(0.1f);
        // After a tenth of a second the icon is about halfway back, so it shrinks gradually.
        Assert.InRange(icon.Transform.LocalScale.X, 1.05f, 1.15f);
    }

    private sealed class Sender : IVoteSender
    {
        public int Votes { get; private set; }

        public void Voted() => Votes++;
    }
}
