namespace Jestoria.Avatars;

/// <summary>
/// The colours of one colour-masked item (clothes, hat or glasses): which channels the item's mask has and the
/// shared-palette ids put into them. The field order is the order of the JSON keys.
/// </summary>
public sealed class QZ_AvatarSetupMask
{
    public bool HasColorMask;

    public bool HasSecondary;

    public bool HasAccent;

    /// <summary>Shared-palette id of the first channel ("_Color1").</summary>
    public int PrimaryId;

    /// <summary>Shared-palette id of the second channel ("_Color2").</summary>
    public int SecondaryId;

    /// <summary>Shared-palette id of the third, accent channel ("_Color3").</summary>
    public int AccentId;

    public QZ_AvatarSetupMask Copy() => (QZ_AvatarSetupMask)MemberwiseClone();

    internal static QZ_AvatarSetupMask AllChannels(int primary, int secondary, int accent) => new()
    {
        HasColorMask = true,
        HasSecondary = true,
        HasAccent = true,
        PrimaryId = primary,
        SecondaryId = secondary,
        AccentId = accent,
    };
}
