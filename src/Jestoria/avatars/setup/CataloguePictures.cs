using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// The catalogue's item pictures, made at run time from the real parts: each item is worn by the model of the
/// sex being browsed (the default avatar of that sex) in the thumbnail booth and photographed, head items by the
/// head camera and bodies and clothes by the body camera. A picture is made the first time a list asks for it and
/// kept for the scene; requests are served in the order asked, each once.
/// </summary>
public sealed class CataloguePictures : Component
{
    public const int Width = 200;
    public const int Height = 300;

    private readonly Dictionary<ItemKey, UiTexture?> made = [];
    private readonly HashSet<ItemKey> asked = [];

    /// <summary>Raised when a picture has been taken (its texture is null without a window).</summary>
    public event Action<ItemKey>? PictureReady;

    public static CataloguePictures For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Instances.Get<CataloguePictures>() ?? world.CreateObject("Catalogue pictures").AddComponent<CataloguePictures>();
    }

    protected override void OnCreated() => World.Instances.TryRegister(this);

    protected override void OnDestroying()
    {
        World.Instances.Unregister(this);
        foreach (var picture in made.Values)
        {
            picture?.Dispose();
        }

        made.Clear();
    }

    /// <summary>The picture of an item when it has been made; null before (and always without a window).</summary>
    public UiTexture? Picture(ItemKey key) => made.GetValueOrDefault(key);

    public bool IsMade(ItemKey key) => made.ContainsKey(key);

    /// <summary>Asks for the picture of an item; an item already made or asked for is not photographed again.</summary>
    public void Request(ItemKey key)
    {
        if (made.ContainsKey(key) || !asked.Add(key))
        {
            return;
        }

        var catalogue = World.Instances.Get<QZ_AvatarManager>() ?? World.FindComponent<QZ_AvatarManager>();
        if (catalogue is null || Dressed(key, catalogue) is not { } setup)
        {
            asked.Remove(key);
            return;
        }

        var framing = key.Type switch
        {
            BrowserType.Body or BrowserType.Clothes => ThumbnailFraming.Body,
            BrowserType.Glasses => ThumbnailFraming.Face,
            _ => ThumbnailFraming.Head,
        };
        QZ_ThumbnailBooth.For(World).Take(new ThumbnailShot(setup, framing, Width, Height, null, still =>
        {
            asked.Remove(key);
            made[key] = still;
            PictureReady?.Invoke(key);
        }));
    }

    /// <summary>The model wearing the item; null for an id the catalogue does not have.</summary>
    public static QZ_AvatarSetup? Dressed(ItemKey key, QZ_AvatarManager catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var setup = QZ_AvatarSetup.DefaultFor(key.Sex);

        // The model: a mid skin tone and warm brown hair, which read against the browser's dark tiles.
        setup.SkinColorId = 3;
        setup.HairColorId = setup.FacialHairColorId = key.Sex == QZ_Sex.Female ? 168 : 169;
        setup.isHatEnabled = false;
        setup.isGlassesEnabled = false;
        var id = key.Id;
        switch (key.Type)
        {
            case BrowserType.Head when (uint)id < (uint)catalogue.HeadThumbPrefabs.Count:
                setup.HeadId = id;
                return setup;
            case BrowserType.Body when (uint)id < (uint)catalogue.BodyThumbPrefabs.Count:
                Wear(setup, catalogue.BodyThumbPrefabs[id], 0);
                return setup;
            case BrowserType.Clothes when (uint)key.Owner < (uint)catalogue.BodyThumbPrefabs.Count
                && (uint)id < (uint)catalogue.BodyThumbPrefabs[key.Owner].ClothesThumb.Count:
                Wear(setup, catalogue.BodyThumbPrefabs[key.Owner], id);
                return setup;
            case BrowserType.Hair when (uint)id < (uint)catalogue.HairThumbPrefabs.Count:
                setup.HairId = id;
                return setup;
            case BrowserType.Ears when (uint)id < (uint)catalogue.EarsThumbPrefabs.Count:
                // Ears are shown on the shortest hair, which leaves them uncovered.
                setup.EarsId = id;
                setup.HairId = 0;
                return setup;
            case BrowserType.Glasses when id == -1:
                return setup;
            case BrowserType.Glasses when (uint)id < (uint)catalogue.GlassesThumbPrefabs.Count:
                setup.isGlassesEnabled = true;
                setup.GlassesId = id;
                return setup;
            case BrowserType.Hats when id == -1:
                return setup;
            case BrowserType.Hats when (uint)id < (uint)catalogue.HatsThumbPrefabs.Count:
                WearHat(setup, catalogue.HatsThumbPrefabs[id], 0);
                return setup;
            case BrowserType.HatsVariations when (uint)key.Owner < (uint)catalogue.HatsThumbPrefabs.Count
                && (uint)id < (uint)catalogue.HatsThumbPrefabs[key.Owner].ClothesThumb.Count:
                WearHat(setup, catalogue.HatsThumbPrefabs[key.Owner], id);
                return setup;
            default:
                return null;
        }
    }

    private static void Wear(QZ_AvatarSetup setup, QZ_BodyThumb body, int clothes)
    {
        setup.BodyId = body.Index;
        setup.ClothesId = clothes;
        QZ_ColorMaskThumb colours = clothes < body.ClothesThumb.Count ? body.ClothesThumb[clothes] : body;
        setup.ClothesMask = Mask(colours);
    }

    private static void WearHat(QZ_AvatarSetup setup, QZ_ThumbVariations hat, int variation)
    {
        setup.isHatEnabled = true;
        setup.HatId = hat.Index;
        setup.HatVariationId = variation;
        setup.HatMask = Mask(variation < hat.ClothesThumb.Count ? hat.ClothesThumb[variation] : hat);
    }

    /// <summary>A record's mask flags and default colours, as a description's mask.</summary>
    public static QZ_AvatarSetupMask Mask(QZ_ColorMaskThumb record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return new QZ_AvatarSetupMask
        {
            HasColorMask = record.ColorMask,
            HasSecondary = record.HasSecondary,
            HasAccent = record.HasAccent,
            PrimaryId = record.DefaultPrimaryColorId,
            SecondaryId = record.DefaultSecondaryColorId,
            AccentId = record.DefaultAccentColorId,
        };
    }
}

/// <summary>
/// One item picture: the category, the item's id (-1 for "none"), the body or hat it belongs to (clothes entries
/// and hat variations; 0 otherwise) and the sex of the model that wears it.
/// </summary>
public readonly record struct ItemKey(BrowserType Type, int Id, int Owner, QZ_Sex Sex);
