/*
 * Checks which settings keys an avatar reads and writes when it is shown in a room, loaded in the
 * editor, switched to the other sex or saved. Each row of Rules fills up to four keys, Run
 * performs one operation in a fresh bench, and the theory compares the shown body and head and all
 * four keys afterwards. Null means an absent key both before and after, so a key written where
 * none is expected fails the row. A separate test sends a remote avatar two descriptions with the
 * same body and head.
 */
using Jestoria.Avatars;

namespace Jestoria.Tests.Avatars;

public sealed class StoredSettingsRulesTests
{
    private static readonly string Male = QZ_AvatarSetup.GetDefaultAvatar().ToJson();
    private static readonly string Female = QZ_AvatarSetup.DefaultFemaleJson;

    /// <summary>A male description of its own (body 3, head 1) and a female one (body 12, head 3), told apart from the defaults.</summary>
    private static readonly string OwnMale = With(QZ_AvatarSetup.GetDefaultAvatar(), 3, 1);
    private static readonly string OwnFemale = With(QZ_AvatarSetup.DefaultFor(QZ_Sex.Female), 12, 3);

    public enum Operation
    {
        /// <summary>
        /// A room avatar leaves a shared description where it is: with OwnFemale shared and no
        /// female key, the female key is still absent afterwards.
        /// </summary>
        RoomAvatar,
        /// <summary>
        /// The editor also copies the shared description under the key of its sex: with OwnFemale
        /// shared and no female key, the female key holds OwnFemale afterwards.
        /// </summary>
        EditorLoad,
        ChangeToFemale,
        ChangeToMale,
        /// <summary>
        /// Saving goes one step beyond changing: ChangeToFemale leaves an absent shared key and
        /// last sex absent, while SaveAsFemale stores the female text as shared and 1 as the last
        /// sex.
        /// </summary>
        SaveAsFemale,
        SaveAsMale,
    }

    /// <summary>Stored before (shared, male, female, last sex; null = absent), the operation, what is shown (body, head) and stored after.</summary>
    public static TheoryData<string?, string?, string?, int?, Operation, (int, int), string?, string?, string?, int?> Rules => new()
    {
        // Nothing stored: the room shows the default male and keeps its text under "PlayerAvatarMale" only.
        { null, null, null, null, Operation.RoomAvatar, (8, 0), null, Male, null, null },
        { OwnFemale, null, null, 1, Operation.RoomAvatar, (12, 3), OwnFemale, null, null, 1 },
        { null, OwnMale, null, null, Operation.EditorLoad, (3, 1), null, OwnMale, null, null },
        { OwnFemale, OwnMale, null, 1, Operation.EditorLoad, (12, 3), OwnFemale, OwnMale, OwnFemale, 1 },

        // No female description yet: the absent key reads as the default female.
        { null, OwnMale, null, null, Operation.ChangeToFemale, (18, 4), null, OwnMale, Female, null },
        { OwnMale, OwnMale, OwnFemale, 0, Operation.ChangeToFemale, (12, 3), OwnMale, OwnMale, OwnFemale, 0 },
        { OwnMale, null, OwnFemale, 0, Operation.ChangeToMale, (3, 1), OwnMale, OwnMale, OwnFemale, 0 },
        { null, OwnMale, null, null, Operation.SaveAsFemale, (18, 4), Female, OwnMale, Female, 1 },
        { null, OwnMale, OwnFemale, 1, Operation.SaveAsMale, (3, 1), OwnMale, OwnMale, OwnFemale, 0 },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Descriptions_are_read_and_written_by_the_rules(
        string? shared, string? male, string? female, int? lastSex, Operation operation, (int Body, int Head) shown,
        string? sharedAfter, string? maleAfter, string? femaleAfter, int? lastSexAfter)
    {
        using var bench = new AvatarBench();
        Put(bench, QZ_Avatar.PlayerAvatarKey, shared);
        Put(bench, QZ_Avatar.PlayerAvatarMaleKey, male);
        Put(bench, QZ_Avatar.PlayerAvatarFemaleKey, female);
        if (lastSex is { } sex)
        {
            bench.Settings.SetInt(QZ_Avatar.LastUsedSexKey, sex);
        }

        // The keys have to be stored before this call, because the avatar reads them as soon as it
        // is created and assembled.
        var avatar = Run(bench, operation);
        Assert.Equal(shown, (avatar.Setup.BodyId, avatar.Setup.HeadId));
        Assert.Equal(sharedAfter, Get(bench, QZ_Avatar.PlayerAvatarKey));
        Assert.Equal(maleAfter, Get(bench, QZ_Avatar.PlayerAvatarMaleKey));
        Assert.Equal(femaleAfter, Get(bench, QZ_Avatar.PlayerAvatarFemaleKey));
        // HasKey is asked first, since 0 is a real value here (SaveAsMale stores it) and must not
        // be confused with an absent key.
        Assert.Equal(lastSexAfter, bench.Settings.HasKey(QZ_Avatar.LastUsedSexKey) ? bench.Settings.GetInt(QZ_Avatar.LastUsedSexKey) : null);
    }

    [Fact]
    public void A_received_description_with_the_same_head_and_body_is_not_applied()
    {
        using var bench = new AvatarBench();
        var avatar = bench.Remote();
        var reported = new List<bool>();
        avatar.AvatarLoaded += reported.Add;
        avatar.LoadFromJson(Male);
        bench.AssembleAll(avatar);
        // Differs from the first description only in hair and skin colour; body 8 and head 0 stay
        // the same. The avatar therefore keeps its first text and its single assembly, although
        // AvatarLoaded still reports true for the second load.
        var other = QZ_AvatarSetup.GetDefaultAvatar();
        other.HairId = 5;
        other.SkinColorId = 1;
        avatar.LoadFromJson(other.ToJson());

        Assert.Equal(Male, avatar.GetPlayerInfoJson());
        Assert.Equal([true, true], reported);
        Assert.Equal(1, avatar.Assemblies);
    }

    private static QZ_Avatar Run(AvatarBench bench, Operation operation)
    {
        using var scope = bench.World.MakeCurrent();
        QZ_Avatar avatar;
        switch (operation)
        {
            case Operation.RoomAvatar:
                avatar = bench.Local();
                break;
            case Operation.EditorLoad:
                avatar = bench.World.CreateObject("Editor").AddComponent(new QZ_Avatar { isAvatarEditor = true });
                break;
            default:
                // The three-step path for a change or save: the editor avatar first loads and
                // assembles what is stored, and only then is its sex changed. With only a male
                // description stored, it goes from (3, 1) to the default female (18, 4).
                avatar = bench.World.CreateObject("Editor").AddComponent(new QZ_Avatar { isAvatarEditor = true });
                bench.AssembleAll(avatar);
                // A copy taken before ChangeSex is what tells afterwards whether the figure
                // changed and a further assembly has to be awaited.
                var before = avatar.Setup.Copy();
                avatar.ChangeSex(operation is Operation.ChangeToFemale or Operation.SaveAsFemale ? QZ_Sex.Female : QZ_Sex.Male);

                // The same figure is not assembled again.
                if (!avatar.Setup.IsSameFigure(before))
                {
                    bench.AssembleAll(avatar, 2);
                }

                if (operation is Operation.SaveAsFemale or Operation.SaveAsMale)
                {
                    avatar.SavePlayer();
                }

                return avatar;
        }

        bench.AssembleAll(avatar);
        return avatar;
    }

    /// <summary>
    /// Writes the ids into the setup it is given before serializing it, so a caller should not pass
    /// one it still needs unchanged.
    /// </summary>
    private static string With(QZ_AvatarSetup setup, int body, int head)
    {
        setup.BodyId = body;
        setup.HeadId = head;
        return setup.ToJson();
    }

    /// <summary>
    /// Skips null instead of storing an empty text, which keeps the key absent for HasKey.
    /// </summary>
    private static void Put(AvatarBench bench, string key, string? value)
    {
        if (value is not null)
        {
            bench.Settings.SetString(key, value);
        }
    }

    private static string? Get(AvatarBench bench, string key) => bench.Settings.HasKey(key) ? bench.Settings.GetString(key) : null;
}
