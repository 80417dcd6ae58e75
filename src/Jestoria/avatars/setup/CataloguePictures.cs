using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// The catalogue's item pictures, made at run time from the real parts: each item is worn by the model of the
/// sex being browsed (the default avatar of that sex) in the thumbnail booth and photographed, head items by the
/// head camera and bodies and clothes by the body camera. A picture is made the first time a list asks for it and
/// kept for the scene. Requests wait in a line and go to the booth one at a time, each once: in the order asked,
/// except that a list may bring the pictures it shows (then the ones below them) to the front, so a list opened or
/// scrolled to gets its pictures first and the rest are made ahead of the scroll, one after another.
/// </summary>
public sealed class CataloguePictures : Component
{
    public const int Width = 200;
    public const int Height = 300;

    private readonly Dictionary<ItemKey, UiTexture?> made = [];
    private readonly List<ItemKey> waiting = [];
    private ItemKey? taking;
    private long preferredFrame = -1;
    private int preferred;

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

    /// <summary>Pictures asked for and not made yet, the one at the booth included.</summary>
    public int Waiting => waiting.Count + (taking is null ? 0 : 1);

    /// <summary>Asks for the picture of an item, after those already waiting; one made or asked for is not asked again.</summary>
    public void Request(ItemKey key)
    {
        if (IsWanted(key) || waiting.Contains(key))
        {
            return;
        }

        waiting.Add(key);
        TakeNext();
    }

    /// <summary>
    /// Brings <paramref name="keys"/> to the front of the line, in their order, asking for those not asked yet. Keys
    /// brought forward in the same frame keep the order they were brought in (rows in sight bound top down).
    /// </summary>
    public void Prefer(IReadOnlyList<ItemKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (Clock.FrameCount != preferredFrame)
        {
            preferredFrame = Clock.FrameCount;
            preferred = 0;
        }

        foreach (var key in keys)
        {
            if (IsWanted(key))
            {
                continue;
            }

            var at = waiting.IndexOf(key);
            if (at >= 0 && at < preferred)
            {
                continue;
            }

            if (at >= 0)
            {
                waiting.RemoveAt(at);
            }

            waiting.Insert(Math.Min(preferred, waiting.Count), key);
            preferred++;
        }

        TakeNext();
    }

    /// <summary>True for a picture made or at the booth now.</summary>
    private bool IsWanted(ItemKey key) => made.ContainsKey(key) || taking == key;

    /// <summary>Sends the first picture of the line that the catalogue can dress to the booth, when it is free.</summary>
    private void TakeNext()
    {
        while (taking is null && waiting.Count > 0 && !IsDestroyed)
        {
            var key = waiting[0];
            waiting.RemoveAt(0);
            preferred = Math.Max(0, preferred - 1);
            var catalogue = World.Instances.Get<QZ_AvatarManager>() ?? World.FindComponent<QZ_AvatarManager>();
            if (catalogue is null || Dressed(key, catalogue) is not { } setup)
            {
                // Nothing to photograph: dropped, and asked again the next time a list shows it.
                continue;
            }

            var framing = key.Type switch
            {
                BrowserType.Body or BrowserType.Clothes => ThumbnailFraming.Body,
                BrowserType.Glasses => ThumbnailFraming.Face,
                _ => ThumbnailFraming.Head,
            };
            taking = key;
            QZ_ThumbnailBooth.For(World).Take(new ThumbnailShot(setup, framing, Width, Height, null, still => Taken(key, still)));
        }
    }

    private void Taken(ItemKey key, UiTexture? still)
    {
        taking = null;
        if (IsDestroyed)
        {
            still?.Dispose();
            return;
        }

        made[key] = still;
        PictureReady?.Invoke(key);
        TakeNext();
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
