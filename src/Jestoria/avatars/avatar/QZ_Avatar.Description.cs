using Jestoria.Engine.Logging;

namespace Jestoria.Avatars;

public sealed partial class QZ_Avatar
{
    public const string PlayerAvatarKey = "PlayerAvatar";
    public const string PlayerAvatarMaleKey = "PlayerAvatarMale";
    public const string PlayerAvatarFemaleKey = "PlayerAvatarFemale";
    public const string LastUsedSexKey = "LastUsedSex";

    public static QZ_AvatarSetup GetDefaultAvatar() => QZ_AvatarSetup.GetDefaultAvatar();

    public string GetPlayerInfoJson() => Setup.ToJson();

    /// <summary>
    /// Shows a received or stored description. A text that is not a description, or one naming parts or colours
    /// the catalogue lacks, is replaced by the default of its sex (male when unknown) with one log line.
    /// </summary>
    public void LoadFromJson(string json) => ShowDescription(Read(json, out _));

    /// <summary>The description a text holds, or the default with one log line; <paramref name="refused"/> tells which.</summary>
    private QZ_AvatarSetup Read(string? json, out bool refused)
    {
        refused = false;
        if (QZ_AvatarSetup.TryParse(json, out var parsed, out var error) && AvatarDescriptionCheck.Fault(parsed, Catalogue) is not { } fault)
        {
            return parsed;
        }

        refused = true;
        var sex = parsed.Sex == QZ_Sex.Female ? QZ_Sex.Female : QZ_Sex.Male;
        Log.Warning($"Avatar description of '{Owner.Name}' refused ({error ?? AvatarDescriptionCheck.Fault(parsed, Catalogue)}); showing the default {sex.ToString().ToLowerInvariant()} avatar");
        return QZ_AvatarSetup.DefaultFor(sex);
    }

    private void ShowDescription(QZ_AvatarSetup parsed)
    {
        // The same figure is already on show (or being built): nothing is assembled again.
        if (assemblyStarted && parsed.IsSameFigure(Setup))
        {
            avatarLoaded?.Invoke(true);
            if (avatarLoaded is null)
            {
                ShowAvatar(false);
            }

            return;
        }

        Setup = parsed;
        Catalogue.LoadAvatar(this);
    }

    /// <summary>Shows the local player's stored avatar; with none stored, the default male, whose text goes to "PlayerAvatarMale".</summary>
    public void LoadAvatar()
    {
        var settings = Settings;
        var stored = settings?.GetString(PlayerAvatarKey, string.Empty) ?? string.Empty;
        if (stored.Length == 0)
        {
            stored = GetDefaultAvatar().ToJson();
            settings?.SetString(PlayerAvatarMaleKey, stored);
        }

        LoadFromJson(stored);
    }

    /// <summary>The editor's avatar, for the last used sex.</summary>
    public void EditorAvatarLoad()
    {
        var settings = Settings;
        var sex = (QZ_Sex)(settings?.GetInt(LastUsedSexKey, 0) ?? 0) == QZ_Sex.Female ? QZ_Sex.Female : QZ_Sex.Male;
        Sex = sex;
        Setup.Sex = sex;
        LoadForSex(sex, femaleFallback: string.Empty, requireFemaleInShared: false);
    }

    /// <summary>Switches the editor's avatar to the stored description of <paramref name="newSex"/>.</summary>
    public void ChangeSex(QZ_Sex newSex)
    {
        var sex = newSex == QZ_Sex.Female ? QZ_Sex.Female : QZ_Sex.Male;
        Sex = sex;
        Setup.Sex = sex;
        LoadForSex(sex, femaleFallback: QZ_AvatarSetup.DefaultFemaleJson, requireFemaleInShared: true);
    }

    private void LoadForSex(QZ_Sex sex, string femaleFallback, bool requireFemaleInShared)
    {
        var settings = Settings;
        var shared = settings?.GetString(PlayerAvatarKey, string.Empty) ?? string.Empty;
        var key = sex == QZ_Sex.Female ? PlayerAvatarFemaleKey : PlayerAvatarMaleKey;
        var own = sex == QZ_Sex.Female
            ? settings?.GetString(key, femaleFallback) ?? femaleFallback
            : settings?.GetString(key, string.Empty) ?? string.Empty;
        var refused = false;
        if (own.Length > 0)
        {
            ShowDescription(Read(own, out refused));
        }
        else if (shared.Length == 0 || (requireFemaleInShared && sex == QZ_Sex.Female && !SharedIsFemale(shared)))
        {
            StartRoutine(LoadRandomAvatar(Setup));
        }
        else
        {
            ShowDescription(Read(shared, out _));
        }

        Setup.Sex = sex;

        // A stored text that was refused stays as it was; only a save replaces it.
        if (!refused)
        {
            settings?.SetString(key, Setup.ToJson());
        }
    }

    private static bool SharedIsFemale(string shared) =>
        QZ_AvatarSetup.TryParse(shared, out var setup, out _) && setup.Sex == QZ_Sex.Female;

    /// <summary>Writes the current description to "PlayerAvatar", to the key of the avatar's sex, and the sex to "LastUsedSex".</summary>
    public void SavePlayer()
    {
        var settings = Settings;
        if (settings is null)
        {
            return;
        }

        var json = Setup.ToJson();
        settings.SetString(PlayerAvatarKey, json);
        if (Sex == QZ_Sex.Male)
        {
            settings.SetString(PlayerAvatarMaleKey, json);
        }
        else if (Sex == QZ_Sex.Female)
        {
            settings.SetString(PlayerAvatarFemaleKey, json);
        }

        settings.SetInt(LastUsedSexKey, (int)Sex);
    }

    public void SaveHair(int id)
    {
        Setup.HairId = id;
        SavePlayer();
    }

    public void SaveEars(int id)
    {
        Setup.EarsId = id;
        SavePlayer();
    }

    public void SaveHairColor(int id)
    {
        Setup.HairColorId = id;
        SetHairColor(id);
        SavePlayer();
    }

    public void SaveFacialHairColor(int id)
    {
        Setup.FacialHairColorId = id;
        SetFacialHairColor(id);
        SavePlayer();
    }

    public void SaveEyelidColor(int id)
    {
        Setup.EyelidsColorId = id;
        SetEyelidsColor(id);
        SavePlayer();
    }

    public void SetupRandomMaleAvatar()
    {
        Sex = QZ_Sex.Male;
        StartRoutine(LoadRandomAvatar(Setup));
    }

    public void SetupRandomFemaleAvatar()
    {
        Sex = QZ_Sex.Female;
        StartRoutine(LoadRandomAvatar(Setup));
    }
}
