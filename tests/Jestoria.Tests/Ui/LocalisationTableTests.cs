/*
 * Fixes the lookup rules of LocalisationTable with small sheets written inline: the marker for a
 * missing key, the fallback to English, the refusal of unknown languages and the skipping of
 * malformed lines. A theory then loads the shipped sheets and checks that a written list of keys
 * has English text, each key in the sheet it is looked up in.
 */
using Jestoria.Engine.Logging;
using Jestoria.Ui;

namespace Jestoria.Tests.Ui;

public class LocalisationTableTests
{
    [Fact]
    public void A_missing_key_shows_a_marker_and_is_logged_once()
    {
        var table = new LocalisationTable();
        table.AddSheet("Main", "key\tEN\nOk\tOk\n");
        using (var log = MemoryLogSink.Attach())
        {
            Assert.Equal("#NoSuchKey#", table.Get("NoSuchKey"));
            Assert.Equal("#NoSuchKey#", table.Get("NoSuchKey"));
            Assert.Equal("#Ok#", table.Get("Ok", "PlayerSetup")); // right key, wrong sheet

            // Three failed lookups leave two entries: the repeated NoSuchKey is logged once, and
            // Ok is logged for the sheet that lacks it.
            Assert.Equal(2, log.Entries.Count(e => e.Message.Contains("NoSuchKey", StringComparison.Ordinal) || e.Message.Contains("'Ok'", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Current_language_falls_back_to_english_and_unknown_codes_are_refused()
    {
        var table = new LocalisationTable();
        // Yes has an empty FR cell and Multi has English only. The doubled backslashes put a
        // literal \n and \t into the sheet, since a real line break or tab would end the row or
        // the cell.
        table.AddSheet("Main", "key\tEN\tDE\tFR\nYes\tYes\tJa\t\nMulti\tone\\ntwo\\ttab\t\t\n");

        table.CurrentLanguage = "de";
        Assert.Equal("Ja", table.Get("Yes"));
        table.CurrentLanguage = "FR";
        Assert.Equal("Yes", table.Get("Yes"));
        // An unknown code is ignored without an exception, so the language set before it stays.
        table.CurrentLanguage = "../../etc";
        Assert.Equal("FR", table.CurrentLanguage);
        // The empty FR cell falls back to English, and the written escapes come out as a real line
        // break and tab.
        Assert.Equal("one\ntwo\ttab", table.Get("Multi"));
    }

    [Fact]
    public void Malformed_lines_are_skipped_without_losing_the_rest()
    {
        var table = new LocalisationTable();
        // Under a two-column header the bad rows are one without a key, one with three cells and
        // one with a single cell. Good stands between them to show that reading carries on.
        table.AddSheet("Main", "key\tEN\n\tno key\nToo\tmany\tcells\nGood\tfine\nlonely\n");

        Assert.Equal("fine", table.Get("Good"));
        Assert.False(table.HasKey("Too"));
        Assert.False(table.HasKey("lonely"));
        // Text that matches no key comes back unchanged, without the # marker that Get would put
        // round it.
        Assert.Equal("plain words", table.KeyOrLiteral("plain words"));
    }

    /// <summary>
    /// The list is kept by hand: a key that is not in it is not checked by the theory below, so a
    /// newly used key has to be added here too.
    /// </summary>
    public static TheoryData<string, string> UsedKeys
    {
        get
        {
            var data = new TheoryData<string, string>();
            string[] main =
            [
                "Ok", "Cancel", "Yes", "No", "Close", "Continue", "Retry", "Save", "Error", "Comedy", "Music", "Other",
                "seconds", "minutes", "NoLimit", "LeaveRoom", "AreYouSureYouWantToLeave", "YouWereKicked", "RoomAdminKicked",
                "YouAreTheRoomAdmin", "YouHaveTakenTheStage", "VotedAgainst", "VotingEnabled", "VotingDisabled", "RoomSettings",
                "CreateNewRoom", "RoomInvite", "InviteToRoom", "InviteToRoomDesc", "Follow", "Unfollow", "Mute", "Unmute",
                "Welcome", "SigningIn", "NotSignedIn", "NotSignedInMessage", "Microphone", "DisabledMicrophoneMessage",
                "UpdateRequired", "UpdateMessage", "Review", "ReviewDesc", "Feedback", "FeedbackDesc", "RateTheGame",
                "RateTheGameDesc", "ComingSoon", "ComingSoonDesc", "version", "MomentsAgo", "MinutesAgo", "HourAgo",
                "HoursAgo", "Yesterday", "DaysAgo", "JoinedOn", "JoinedIn",
            ];
            foreach (var key in main)
            {
                data.Add("Main", key);
            }

            // These belong to their own sheet, and a lookup does not search the other sheets.
            foreach (var key in new[] { "SelectHead", "SelectBody", "SelectHair", "SelectHairColor", "SelectFacialHairColor", "SelectGlasses", "SelectHat", "SelectEyes", "SelectEyelidColor", "SelectEars", "SelectSkinColor" })
            {
                data.Add("PlayerSetup", key);
            }

            data.Add("Languages", "English");
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(UsedKeys))]
    public void The_shipped_sheets_have_english_for_every_key_the_game_uses(string sheet, string key)
    {
        var table = LocalisationTable.LoadFrom(LocalisationTable.DefaultDirectory);
        // TryGet is needed here, because Get answers a missing key with "#key#", which would pass
        // the check for blank text.
        Assert.True(table.TryGet(key, out var text, sheet), $"{sheet}/{key} is missing");
        Assert.False(string.IsNullOrWhiteSpace(text));
    }
}
