using Jestoria.Engine.Json;

namespace Jestoria.Avatars;

/// <summary>
/// The avatar description: which catalogue item fills each slot and which palette colour each part takes.
/// Nothing else about an avatar is stored or sent. Its JSON text (keys in the order of the fields below, no
/// white space) is what the stored settings keep and what "SendAvatarDetails" carries, so the field order is
/// part of the storage and wire format.
/// </summary>
public sealed class QZ_AvatarSetup
{
    public int BodyId;
    public int HeadId;

    /// <summary>Used only when the head supports hair.</summary>
    public int HairId;

    /// <summary>-1 = no hat.</summary>
    public int HatId;

    /// <summary>Used only when the head supports ears.</summary>
    public int EarsId;

    /// <summary>Eye-template index; carried and randomised, the eye shape itself comes with the head.</summary>
    public int EyesId;

    public int EyesColorId;

    /// <summary>Clothes variant among the chosen body's clothes entries.</summary>
    public int ClothesId;

    /// <summary>Variant among the chosen hat's variation entries.</summary>
    public int HatVariationId;

    /// <summary>-1 = no glasses.</summary>
    public int GlassesId;

    /// <summary>Index into the skin palette (a palette of its own).</summary>
    public int SkinColorId;

    public int HairColorId;

    /// <summary>Eyebrow and beard colour.</summary>
    public int FacialHairColorId;

    public int EyelidsColorId;

    /// <summary>Index into the catalogue's eyeball materials.</summary>
    public int EyeMaterial;

    /// <summary>Used only when the head supports lip colours.</summary>
    public int LipsColorId;

    public QZ_AvatarSetupMask ClothesMask = new();

    public QZ_AvatarSetupMask HatMask = new();

    /// <summary>Carried as read or created; nothing applies glasses colours.</summary>
    public QZ_AvatarSetupMask GlassesMask = new();

    public bool isEyelidsUsingSkinColor;

    /// <summary>A hat is loaded only when this is set and <see cref="HatId"/> is not negative.</summary>
    public bool isHatEnabled;

    /// <summary>Glasses are loaded only when this is set and <see cref="GlassesId"/> is not negative.</summary>
    public bool isGlassesEnabled;

    public QZ_Sex Sex;

    /// <summary>The built-in male description, as shown to a player who has stored none.</summary>
    public static QZ_AvatarSetup GetDefaultAvatar() => new()
    {
        BodyId = 8,
        HeadId = 0,
        HairId = 1,
        HatId = 0,
        EarsId = 0,
        EyesId = 0,
        EyesColorId = 82,
        ClothesId = 0,
        HatVariationId = 0,
        GlassesId = -1,
        SkinColorId = 7,
        HairColorId = 173,
        FacialHairColorId = 173,
        EyelidsColorId = 162,
        EyeMaterial = 0,
        LipsColorId = 0,
        ClothesMask = QZ_AvatarSetupMask.AllChannels(133, 157, 146),
        Sex = QZ_Sex.Male,
    };

    /// <summary>The built-in female description. It exists as text: it is the value an absent "PlayerAvatarFemale" reads as.</summary>
    public const string DefaultFemaleJson =
        "{\"BodyId\":18,\"HeadId\":4,\"HairId\":24,\"HatId\":0,\"EarsId\":1,\"EyesId\":0,\"EyesColorId\":70,"
        + "\"ClothesId\":0,\"HatVariationId\":0,\"GlassesId\":-1,\"SkinColorId\":2,\"HairColorId\":166,"
        + "\"FacialHairColorId\":166,\"EyelidsColorId\":159,\"EyeMaterial\":0,\"LipsColorId\":136,"
        + "\"ClothesMask\":{\"HasColorMask\":true,\"HasSecondary\":true,\"HasAccent\":true,\"PrimaryId\":75,\"SecondaryId\":85,\"AccentId\":133},"
        + "\"HatMask\":{\"HasColorMask\":false,\"HasSecondary\":false,\"HasAccent\":false,\"PrimaryId\":0,\"SecondaryId\":0,\"AccentId\":0},"
        + "\"GlassesMask\":{\"HasColorMask\":false,\"HasSecondary\":false,\"HasAccent\":false,\"PrimaryId\":0,\"SecondaryId\":0,\"AccentId\":0},"
        + "\"isEyelidsUsingSkinColor\":false,\"isHatEnabled\":false,\"isGlassesEnabled\":false,\"Sex\":1}";

    /// <summary>The default description of <paramref name="sex"/> (male for anything but female).</summary>
    public static QZ_AvatarSetup DefaultFor(QZ_Sex sex) =>
        sex == QZ_Sex.Female && TryParse(DefaultFemaleJson, out var female, out _) ? female : GetDefaultAvatar();

    public string ToJson() => PlainJson.ToJson(this);

    /// <summary>
    /// Reads a description. Never throws: text that is not one JSON object of this shape gives false and says why.
    /// Ids are not checked here; the avatar description check checks them against a catalogue.
    /// </summary>
    public static bool TryParse(string? json, out QZ_AvatarSetup setup, out string? error)
    {
        setup = new QZ_AvatarSetup();
        if (json is { Length: > MaxJsonLength })
        {
            error = $"An avatar description is at most {MaxJsonLength} characters; this one has {json.Length}.";
            return false;
        }

        if (!PlainJson.TryFromJson<QZ_AvatarSetup>(json, out var read, out error))
        {
            return false;
        }

        if (read.ClothesMask is null || read.HatMask is null || read.GlassesMask is null)
        {
            error = "An avatar description's colour masks must be objects.";
            return false;
        }

        setup = read;
        return true;
    }

    /// <summary>Written descriptions are under 700 characters; anything far longer is not one.</summary>
    public const int MaxJsonLength = 4096;

    /// <summary>A deep copy: the copy owns its own three mask records.</summary>
    public QZ_AvatarSetup Copy()
    {
        var copy = (QZ_AvatarSetup)MemberwiseClone();
        copy.ClothesMask = ClothesMask.Copy();
        copy.HatMask = HatMask.Copy();
        copy.GlassesMask = GlassesMask.Copy();
        return copy;
    }

    /// <summary>Two descriptions count as the same figure when head and body agree; no other field takes part.</summary>
    public bool IsSameFigure(QZ_AvatarSetup? other) => other is not null && other.HeadId == HeadId && other.BodyId == BodyId;
}
