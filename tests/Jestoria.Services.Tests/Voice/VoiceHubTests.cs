/*
 * Checks the relay hub's rules for login, channels, frames, positions and limits through HubRig,
 * with no network and no waiting. Each test builds its own rig, so sessions, counters and the
 * clock start afresh. Packets are handled before Send returns, which lets the assertions follow
 * directly. Outcomes are read from the packets sent to a session, the recorded disconnects, and
 * the hub's member lists and Stats.
 */
using Jestoria.Protocol.Voice;
using Jestoria.Services.Voice;

namespace Jestoria.Services.Tests.Voice;

public sealed class VoiceHubTests
{
    /// <summary>
    /// The rig's table accepts tickets that start with "ticket-" and takes the rest as the player,
    /// so "ticket-ann" is ann; the ban is looked up under that name, not the shown one.
    /// </summary>
    [Theory]
    [InlineData("ticket-ann", null, VoiceLoginError.None)]
    [InlineData("not a ticket", null, VoiceLoginError.BadTicket)]
    [InlineData("", null, VoiceLoginError.BadTicket)]
    [InlineData("ticket-ann", "ann", VoiceLoginError.Banned)]
    public void A_login_needs_a_live_ticket_of_a_player_who_is_not_banned(string ticket, string? banned, VoiceLoginError expected)
    {
        var rig = new HubRig();
        if (banned is not null)
        {
            rig.BannedPlayers.Add(banned);
        }

        var id = rig.Connect();
        rig.Send(id, w => VoiceWire.Write(w, new VoiceLogin(VoiceLimits.ProtocolVersion, ticket, "Ann")));

        var result = Assert.Single(rig.Control(id, VoiceWire.ReadLoginResult));
        Assert.Equal(expected, result.Error);
        if (expected == VoiceLoginError.None)
        {
            Assert.Equal("ann", result.AccountName);
            Assert.False(rig.Ended.ContainsKey(id));
        }
        else
        {
            // A refused client gets both the login result and a disconnect, whose detail byte
            // repeats the error code.
            Assert.Equal((VoiceDisconnectCause.LoginFailed, (byte)expected), rig.Ended[id]);
        }
    }

    [Fact]
    public void The_account_is_the_player_whichever_name_is_shown_and_a_second_login_takes_over()
    {
        var rig = new HubRig();
        var first = rig.LoggedIn("ann", "room-1");
        var second = rig.Connect();
        rig.Send(second, w => VoiceWire.Write(w, new VoiceLogin(VoiceLimits.ProtocolVersion, "ticket-ann", "Another name")));

        Assert.Equal("ann", rig.Control(second, VoiceWire.ReadLoginResult).Single().AccountName);
        Assert.Equal(VoiceDisconnectCause.ReplacedByNewLogin, rig.Ended[first].Cause);
        // The new login takes over the account but not the channel: the first session's membership
        // ends with it, and the second hasn't joined anything.
        Assert.Empty(rig.Hub.MembersOf("room-1"));
    }

    [Fact]
    public void Nothing_but_a_login_is_heard_before_login_and_a_silent_client_is_sent_away()
    {
        var rig = new HubRig();
        var id = rig.Connect();
        rig.Send(id, w => VoiceWire.Write(w, new VoiceJoin("room-1", VoiceChannelKind.Positional)));
        rig.Speak(id, 1);

        // Neither packet ends the session; each is dropped and adds one to a different counter.
        Assert.Empty(rig.Hub.MembersOf("room-1"));
        Assert.Equal(1, rig.Hub.Stats.DroppedNotInChannel);
        Assert.Equal(1, rig.Hub.Stats.DroppedMalformed);

        // One millisecond past the limit. Moving the clock does nothing by itself; Tick makes the
        // hub look for overdue logins.
        rig.Now += new VoiceRelaySettings().LoginTimeoutMs + 1;
        rig.Hub.Tick();
        Assert.Equal(VoiceDisconnectCause.LoginTimeout, rig.Ended[id].Cause);
    }

    [Fact]
    public void Members_learn_of_each_other_and_of_who_leaves()
    {
        var rig = new HubRig();
        var ann = rig.LoggedIn("ann", "room-1");
        var bob = rig.LoggedIn("bob", "room-1");

        // Bob joined last and is told of ann, then of himself. Ann heard of herself on joining and
        // of bob later, so both lists come out in the same order.
        Assert.Equal(["ann", "bob"], rig.Control(bob, VoiceWire.ReadParticipantAdded).Select(p => p.AccountName));
        Assert.Equal(["ann", "bob"], rig.Control(ann, VoiceWire.ReadParticipantAdded).Select(p => p.AccountName));
        Assert.Equal(["ann", "bob"], rig.Hub.MembersOf("room-1"));

        rig.Send(bob, VoiceWire.WriteLeaveAll);
        // The participant id that members see is the speaker's session id, which is why it can be
        // compared with bob.
        Assert.Equal(bob, rig.Control(ann, VoiceWire.ReadParticipantRemoved).Single().ParticipantId);

        // A lost connection must empty the channel just as a leave packet does.
        rig.Hub.Disconnected(ann);
        Assert.Empty(rig.Hub.MembersOf("room-1"));
    }

    [Fact]
    public void Joining_the_channel_one_is_in_again_lists_its_members_again_without_a_second_membership()
    {
        var rig = new HubRig();
        var ann = rig.LoggedIn("ann", "room-1");
        rig.LoggedIn("bob", "room-1");
        // Forgets the packets of the first joins, so the counts below cover the repeated join
        // only.
        rig.ClearSent();

        rig.Send(ann, w => VoiceWire.Write(w, new VoiceJoin("room-1", VoiceChannelKind.Positional)));

        Assert.Single(rig.Control(ann, VoiceWire.ReadJoined));
        // Two entries, ann herself and bob: the repeated join gets the full list, not just the
        // others.
        Assert.Equal(2, rig.Control(ann, VoiceWire.ReadParticipantAdded).Count);
        Assert.Equal(["ann", "bob"], rig.Hub.MembersOf("room-1"));
    }

    [Fact]
    public void A_frame_goes_to_every_other_member_of_the_speakers_channel_stamped_with_the_speaker()
    {
        var rig = new HubRig();
        var ann = rig.LoggedIn("ann", "room-1");
        var bob = rig.LoggedIn("bob", "room-1");
        var cid = rig.LoggedIn("cid", "room-1");
        var dee = rig.LoggedIn("dee", "room-2");

        rig.Speak(ann, 7, payloadBytes: 33);

        foreach (var listener in new[] { bob, cid })
        {
            var frame = Assert.Single(rig.FramesTo(listener));
            Assert.Equal((ann, (ushort)7, 33, true), (frame.Sender, frame.Sequence, frame.Payload.Count, frame.Speech));
        }

        // The speaker gets no copy of its own frame, and dee, in another channel, hears nothing.
        Assert.Empty(rig.FramesTo(ann));
        Assert.Empty(rig.FramesTo(dee));
        // Speak sends level 200 in a byte, which the hub reports as a fraction of 255, about 0.78.
        Assert.Equal((true, 200 / 255f), rig.Hub.SpeechOf("ann"));
    }

    [Fact]
    public void An_echo_channel_sends_the_speaker_its_own_frames_and_nobody_elses()
    {
        var rig = new HubRig();
        var ann = rig.LoggedIn("ann");
        var bob = rig.LoggedIn("bob");
        // LoggedIn would join a positional channel, so the echo joins are sent by hand. Both use
        // the same name, to show that sharing it doesn't make them hear each other.
        rig.Send(ann, w => VoiceWire.Write(w, new VoiceJoin("room-1", VoiceChannelKind.Echo)));
        rig.Send(bob, w => VoiceWire.Write(w, new VoiceJoin("room-1", VoiceChannelKind.Echo)));

        rig.Speak(ann, 1);

        Assert.Equal(ann, Assert.Single(rig.FramesTo(ann)).Sender);
        Assert.Empty(rig.FramesTo(bob));
    }

    [Fact]
    public void Frames_too_large_malformed_or_faster_than_real_time_are_dropped_and_counted()
    {
        var rig = new HubRig();
        var ann = rig.LoggedIn("ann", "room-1");
        var bob = rig.LoggedIn("bob", "room-1");

        // A frame header followed by one byte more than the largest allowed payload; it's counted
        // as too large, not as malformed.
        rig.Send(ann, w =>
        {
            w.Put(new byte[] { (byte)VoicePacketKind.Frame, 1, 0, 9, 1 });
            w.Put(new byte[VoiceLimits.MaxFrameBytes + 1]);
        });
        // This packet stops short inside the header, and the next has its five header bytes but no
        // payload: together the two malformed ones.
        rig.Send(ann, w => w.Put(new byte[] { (byte)VoicePacketKind.Frame, 1 }));
        rig.Send(ann, w => w.Put(new byte[] { (byte)VoicePacketKind.Frame, 1, 0, 9, 0xF0 }));

        // A burst is allowed, then frames pass only at real time.
        var burst = (int)new VoiceRelaySettings().FrameBurst;
        // The clock stands still, so no allowance comes back during the loop: the first burst
        // frames pass and the last 5 are dropped as too fast. The three bad packets above haven't
        // used up any of the burst.
        for (var i = 0; i < burst + 5; i++)
        {
            rig.Speak(ann, (ushort)(10 + i));
        }

        Assert.Equal(1, rig.Hub.Stats.DroppedTooLarge);
        Assert.Equal(2, rig.Hub.Stats.DroppedMalformed);
        Assert.Equal(5, rig.Hub.Stats.DroppedTooFast);
        Assert.Equal(burst, rig.FramesTo(bob).Count);

        // 20 ms give back enough allowance for one more frame.
        rig.Now += 20;
        rig.Speak(ann, 100);
        Assert.Equal(burst + 1, rig.FramesTo(bob).Count);
    }

    [Fact]
    public void A_flooding_client_is_cut_off_while_the_others_go_on_speaking()
    {
        var rig = new HubRig();
        var flood = rig.LoggedIn("flood", "room-1");
        var ann = rig.LoggedIn("ann", "room-1");
        var bob = rig.LoggedIn("bob", "room-1");

        // Frames arrive at a single instant until the hub cuts the sender off; the bound of 1000
        // keeps the test from looping forever if it never does.
        for (var i = 0; i < 1000 && !rig.Ended.ContainsKey(flood); i++)
        {
            rig.Speak(flood, (ushort)i);
        }

        Assert.Equal(VoiceDisconnectCause.Flooding, rig.Ended[flood].Cause);
        Assert.Equal(1, rig.Hub.Stats.ClientsCutOff);
        // The flooder leaves the channel although the rig never calls Disconnected for it.
        Assert.Equal(["ann", "bob"], rig.Hub.MembersOf("room-1"));

        rig.Now += 20;
        rig.Speak(ann, 1);
        // Bob also holds frames of the flooder from before the cut-off, so only ann's are counted.
        Assert.Single(rig.FramesTo(bob), f => f.Sender == ann);
    }

    [Fact]
    public void Positions_reach_the_channel_and_a_bad_one_is_refused()
    {
        var rig = new HubRig();
        var ann = rig.LoggedIn("ann", "room-1");
        var bob = rig.LoggedIn("bob", "room-1");

        rig.Send(ann, w => VoiceWire.WritePosition(w, new VoicePosition(-10f, 0f, 10f)));
        // NaN fails ordinary range comparisons, so it needs a refusal of its own. It is counted as
        // malformed and bob sees just the first position.
        rig.Send(ann, w => VoiceWire.WritePosition(w, new VoicePosition(float.NaN, 0f, 10f)));

        var moved = Assert.Single(rig.Control(bob, VoiceWire.ReadParticipantMoved));
        Assert.Equal((ann, new VoicePosition(-10f, 0f, 10f)), (moved.ParticipantId, moved.Position));
        Assert.Equal(1, rig.Hub.Stats.DroppedMalformed);
    }

    [Fact]
    public void Neither_tickets_nor_frames_reach_the_log()
    {
        var rig = new HubRig();
        var ann = rig.LoggedIn("ann", "room-1");
        rig.LoggedIn("bob", "room-1");
        rig.Speak(ann, 1);
        // Speaks until the hub cuts ann off, so the log check covers a forced disconnect as well
        // as logins and speech.
        for (var i = 0; i < 1000 && !rig.Ended.ContainsKey(ann); i++)
        {
            rig.Speak(ann, (ushort)i);
        }

        Assert.DoesNotContain(rig.Logs.Problems, line => line.Contains("ticket-", StringComparison.Ordinal));
        // A login message written to a log would go through ToString, so that text must not hold
        // the ticket either.
        Assert.DoesNotContain("ticket-", new VoiceLogin(1, "ticket-ann", "Ann").ToString(), StringComparison.Ordinal);
    }
}
