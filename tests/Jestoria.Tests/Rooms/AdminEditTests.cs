using Jestoria.Engine.Storage;
using Jestoria.Platform.Headless;
using Jestoria.Rooms;

namespace Jestoria.Tests.Rooms;

[Collection(nameof(Scenario.ClubScenarioCollection))]
public class AdminEditTests
{
    [Fact]
    public void Editing_the_stage_time_resends_the_record_and_a_mic_change_then_sends_performers_off()
    {
        using var club = new DoubleClub();
        var ana = club.InLobby("Ana");
        DoubleClub.Do(ana.World, ana.Manager.CreateRoom);
        club.StepUntil(() => ana.Manager.GameState == QZ_GameState.InGameRoom);
        var bo = club.InLobby("Bo");
        var roomId = ana.Client.Room!.Id;
        DoubleClub.Do(bo.World, () => bo.Manager.JoinListedRoom(roomId));
        // Bo's spawn point and both player lists must be settled before recording starts, or
        // messages of the join would land in the log.
        club.StepUntil(() => bo.Manager.RoomAdminId == ana.Client.LocalActor && ana.Manager.Players.Count == 2 && bo.Manager.LocalPlayer?.SpawnPoint is not null);
        var seen = new List<string>();
        bo.Client.MessageReceived += m => seen.Add(m.Name + "(" + string.Join(",", m.Args) + ")");

        ana.Manager.Settings!.SetString("RoomName", "Renamed");
        DoubleClub.Do(ana.World, () => ana.Manager.AdminEditsRoom(new RoomSettingsEdit(false, false, false, true, PerformanceTimeOptions.Time60)));
        club.StepUntil(() => bo.Manager.GameManager.NetworkRoomSettings.StageTime == PerformanceTimeOptions.Time60 && bo.Manager.CurrentRoomName == "Renamed");
        // Time and name both changed, yet Bo may receive just one message, the record.
        Assert.Equal(["NetworkRoomSettingsSync"], seen.Select(s => s[..s.IndexOf('(', StringComparison.Ordinal)]));

        var boOnAna = ana.Manager.Players.Find(p => p.ActorNum == bo.Client.LocalActor)!;
        // Sets the stage state directly on Ana's side, without a real turn, so the next edit finds
        // a performer at the centre mic.
        boOnAna.isPerforming = true;
        ana.Manager.GameManager.NetworkRoomSettings.CenterMicActorNum = bo.Client.LocalActor;
        seen.Clear();
        DoubleClub.Do(ana.World, () => ana.Manager.AdminEditsRoom(new RoomSettingsEdit(false, false, true, true, PerformanceTimeOptions.Time60)));
        club.StepUntil(() => seen.Exists(m => m.StartsWith("KickedOffStage(", StringComparison.Ordinal)));

        // The new record has to come before the kick. The log was cleared above, so index 0 is the
        // second edit's first message.
        Assert.StartsWith("NetworkRoomSettingsSync(", seen[0], StringComparison.Ordinal);
        Assert.Contains($"KickedOffStage({bo.Client.LocalActor},2)", seen);
        var record = bo.Manager.GameManager.NetworkRoomSettings;
        Assert.True(record.isDualMicEnabled);
        Assert.Equal(0, record.CenterMicActorNum);
        Assert.Contains(new StandInCall(Seam.Lights, "ShowMicStands", true), bo.Manager.StandIns().Entries);
    }

    [Fact]
    public void The_form_record_is_stored_in_its_json_form_and_a_damaged_one_gives_the_defaults()
    {
        // A fresh GUID in the path means no earlier run's file is there, so the first load finds
        // nothing stored.
        var settings = new StoredSettings(Path.Combine(Path.GetTempPath(), "jestoria-tests", Guid.NewGuid().ToString("N"), "settings.txt"));
        Assert.Equal(new QZ_NetworkRoomSettings().ToJson(), StoredRoomSettings.Load(settings).ToJson());

        var record = new QZ_NetworkRoomSettings { isVotingEnabled = true, StageTime = PerformanceTimeOptions.Time30 };
        StoredRoomSettings.Save(settings, record);
        Assert.Equal(record.ToJson(), settings.GetString("RoomSettings"));
        Assert.Equal(record.ToJson(), StoredRoomSettings.Load(settings).ToJson());

        // Cut off inside "true", this is not valid JSON; loading must fall back to the defaults
        // instead of throwing.
        settings.SetString("RoomSettings", "{\"isVotingEnabled\":tru");
        Assert.Equal(new QZ_NetworkRoomSettings().ToJson(), StoredRoomSettings.Load(settings).ToJson());
    }
}
