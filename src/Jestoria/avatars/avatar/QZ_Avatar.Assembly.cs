/*
 * Builds an avatar from its description as a coroutine spread over frames, so loading never blocks
 * on a task. LoadAvatarAsync sets the order: body, head, then the parts that hang on the head.
 * Each part looks up its catalogue record, gets a template through LoadPart, waits in InstallTurn
 * for room in the budget and is then installed through Budget.Spend. Templates travel in a
 * PartLoad, whose Template stays null when loading fails. State can change between steps, so Body
 * and Head are checked again after waits.
 */
using System.Collections;
using System.Numerics;
using Jestoria.Avatars.Parts;
using Jestoria.Engine.Logging;
using Jestoria.Platform;

namespace Jestoria.Avatars;

public sealed partial class QZ_Avatar
{
    /// <summary>Assembles <paramref name="player"/> over several frames; it becomes the current description at once.</summary>
    public IEnumerator LoadAvatarAsync(QZ_AvatarSetup player, bool isMannequin)
    {
        // An iterator body runs when it is first advanced, so a null player throws then and not at
        // the call.
        ArgumentNullException.ThrowIfNull(player);
        isBodyDownloaded = isHeadDownloaded = isHairDownloaded = isEarsDownloaded = isHatDownloaded = isGlassesDownloaded = isEyesDownloaded = false;
        // Setup is replaced before the first wait, so the later steps and the colour setters read
        // the new description while parts are still loading.
        Setup = player;
        isDummy = isMannequin;
        Sex = player.Sex;
        assemblyStarted = true;
        Log.Info("Load Avatar Async " + Owner.Name);
        yield return LoadBodyAsync(Setup.BodyId, true);
        yield return null;
        if (Body is null)
        {
            // Nothing to hang the other parts on: the assembly ends as failed and the old figure is gone.
            avatarLoaded?.Invoke(false);
            yield break;
        }

        if (isMannequin)
        {
            Body.SkinColor?.SetSkin(Catalogue.MannequinSkinColor, ColorProperty);
        }

        yield return LoadHeadAsync(Setup.HeadId, true);
        yield return null;
        // Eyes, ears, hair, hat and glasses need the head, so the assembly reports failure here
        // and leaves isLoaded and Assemblies as they were.
        if (Head is null)
        {
            avatarLoaded?.Invoke(false);
            yield break;
        }

        if (!isMannequin)
        {
            yield return InstallEyes(player);
        }

        if (Head.SupportsEars)
        {
            yield return LoadEarsAsync(Setup.EarsId);
        }
        else
        {
            // There is nothing to load for this head, so the ears count as done.
            isEarsDownloaded = true;
        }

        yield return null;
        if (Head.SupportsHair)
        {
            yield return LoadHairAsync();
            yield return null;
        }

        // The hair must be loaded before this test, because the hair decides whether a hat fits.
        // If no hair was installed, Head.Hair is null and the hat is skipped even when the
        // description asks for one.
        if (Head.SupportsHair && Head.Hair is { SupportsHats: true } && Setup.HatId != -1)
        {
            yield return LoadHatAsync(Setup.HatId);
            yield return null;
            if (Hat is { HideHair: true })
            {
                Head.Hair?.WearingHat(true);
            }
        }

        if (Setup.isGlassesEnabled)
        {
            yield return LoadGlassesAsync(Setup.GlassesId);
            yield return null;
        }

        // This runs after all the parts are in place, since the colour setters skip parts that do
        // not exist yet. Clearing the eye references also stops blinking and eye colouring, as
        // both skip missing eyes.
        if (isMannequin)
        {
            Head.LeftEye = Head.RightEye = null;
            SetHairColor(Catalogue.MannequinHairColor);
            SetFacialHairColor(Catalogue.MannequinHairColor);
            SetEarsSkinColor(Catalogue.MannequinSkinColor);
            Head.HeadSkinColor?.SetSkin(Catalogue.MannequinSkinColor, ColorProperty);
        }

        // The state is final before the callback, so a handler already sees isLoaded set and this
        // assembly counted. With no handler attached, the method calls ShowAvatar(false) itself.
        isLoaded = true;
        Assemblies++;
        avatarLoaded?.Invoke(true);
        if (avatarLoaded is null)
        {
            ShowAvatar(false);
        }
    }

    public IEnumerator LoadBodyAsync(int id, bool useThumbs)
    {
        // With useThumbs false, or an id outside the list, the method ends without installing
        // anything.
        if (!useThumbs || !TryRecord(Catalogue.BodyThumbPrefabs, id, out var record))
        {
            yield break;
        }

        var load = new PartLoad();
        yield return LoadPart(PartKind.Body, record.Filename, load);
        yield return InstallTurn();
        // This runs after a failed load too, so InstallBody must accept a null template. The same
        // holds for the other part installers called this way, except the eyes.
        Budget.Spend(() => InstallBody(load.Template));
    }

    public IEnumerator LoadHeadAsync(int id, bool useThumbs)
    {
        if (!useThumbs || !TryRecord(Catalogue.HeadThumbPrefabs, id, out var record))
        {
            yield break;
        }

        var load = new PartLoad();
        yield return LoadPart(PartKind.Head, record.Filename, load);
        yield return InstallTurn();
        Budget.Spend(() => InstallHead(load.Template));
    }

    public IEnumerator LoadEarsAsync(int id)
    {
        // An unknown id sets the flag, so the ears count as done rather than still pending.
        if (!TryRecord(Catalogue.EarsThumbPrefabs, id, out var record))
        {
            isEarsDownloaded = true;
            yield break;
        }

        var load = new PartLoad();
        yield return LoadPart(PartKind.Ears, record.Filename, load);
        yield return InstallTurn();
        Budget.Spend(() => InstallEars(load.Template));
    }

    public IEnumerator LoadHairAsync()
    {
        // Unlike the other loaders, this one takes its id from Setup, read when the coroutine
        // first runs.
        if (!TryRecord(Catalogue.HairThumbPrefabs, Setup.HairId, out var record))
        {
            isHairDownloaded = true;
            yield break;
        }

        var load = new PartLoad();
        yield return LoadPart(PartKind.Hair, record.Filename, load);
        yield return InstallTurn();
        Budget.Spend(() => InstallHair(load.Template));
    }

    public IEnumerator LoadHatAsync(int id)
    {
        // Switching hats off in the description wins over a valid id; either way the hat counts as
        // done.
        if (id < 0 || !Setup.isHatEnabled || !TryRecord(Catalogue.HatsThumbPrefabs, id, out var record))
        {
            isHatDownloaded = true;
            yield break;
        }

        var load = new PartLoad();
        yield return LoadPart(PartKind.Hat, record.Filename, load);
        yield return InstallTurn();
        Budget.Spend(() => InstallHat(load.Template));
    }

    public IEnumerator LoadGlassesAsync(int id)
    {
        if (id < 0 || !TryRecord(Catalogue.GlassesThumbPrefabs, id, out var record))
        {
            isGlassesDownloaded = true;
            yield break;
        }

        var load = new PartLoad();
        yield return LoadPart(PartKind.Glasses, record.Filename, load);
        yield return InstallTurn();
        Budget.Spend(() => InstallGlasses(load.Template));
    }

    /// <summary>Destroys the current hat and loads the description's hat again.</summary>
    public IEnumerator LoadHatForThumbnails()
    {
        Hat?.Owner.Destroy();
        // The reference is dropped before loading, so a failed load or a disabled hat leaves the
        // avatar bareheaded and not pointing at a destroyed hat.
        Hat = null;
        yield return LoadHatAsync(Setup.HatId);
    }

    /// <summary>A part's template: a built-in one when the game ships it, else its bundle from the content server.</summary>
    private IEnumerator LoadPart(PartKind kind, string fileName, PartLoad result)
    {
        var builtIn = AvatarParts.LoadBuiltIn(kind, fileName);
        // The task is polled once per step so that the frame is not held up.
        while (!builtIn.IsCompleted)
        {
            yield return null;
        }

        // A faulted task and a null result both count as not built in and fall through to the
        // download.
        if (builtIn.IsCompletedSuccessfully && builtIn.CompletedResult() is { } template)
        {
            result.Template = template;
            yield break;
        }

        yield return LoadItemAsync(kind, PartLibrary.FolderWord(kind), fileName, result);
    }

    /// <summary>Downloads one part through the content cache; a failed or refused bundle is logged and left out.</summary>
    private IEnumerator LoadItemAsync(PartKind kind, string type, string name, PartLoad result)
    {
        var download = AvatarParts.For(World).Download(type, name);
        while (!download.IsCompleted)
        {
            yield return null;
        }

        // A failed download becomes an answer without a template, so one check below covers every
        // failure. A cancelled task has no exception, so its message is null and the default text
        // is used.
        var answer = download.IsCompletedSuccessfully ? download.CompletedResult() : new BundleResultError(download.Exception?.GetBaseException().Message).Result;
        if (answer.Template is null)
        {
            Log.Warning(answer.Error ?? $"The {type} bundle {name} could not be had");
            yield break;
        }

        // The content decides, not the name it was requested under: a bundle asked for as a hat
        // that holds glasses is dropped and Template stays null.
        if (answer.Template.Traits.Kind != kind)
        {
            Log.Warning($"The {type} bundle {name} holds a {answer.Template.Traits.Kind}, not a {kind}; it was dropped");
            yield break;
        }

        result.Template = answer.Template;
    }

    private IEnumerator InstallEyes(QZ_AvatarSetup player)
    {
        var load = new PartLoad();
        // The head may name its own eye; an empty name selects the first generated template.
        yield return LoadPart(PartKind.Eye, Head!.EyePrefab.Length > 0 ? Head.EyePrefab : EyeGenerator.Templates[0], load);
        // The head was present when the load began but may have gone during the wait.
        if (load.Template is null || Head is null)
        {
            yield break;
        }

        yield return InstallTurn();
        Budget.Spend(() => InstallEyePair(load.Template, player));
    }

    private void InstallEyePair(PartTemplate template, QZ_AvatarSetup player)
    {
        // Waiting for the install turn takes frames as well, so the head is checked once more.
        if (Head is null)
        {
            return;
        }

        // The old eyes are destroyed while the head still refers to them; after the assignments
        // below they could no longer be reached here.
        Head.LeftEye?.Owner.Destroy();
        Head.RightEye?.Owner.Destroy();
        Head.LeftEye = PlaceEye(template, Head.LeftEyeHelper, player);
        Head.RightEye = PlaceEye(template, Head.RightEyeHelper, player);
        // A point three units in front of the head, along its own Z axis, makes head and eyes
        // start out looking straight ahead.
        var ahead = Head.Transform.Position + (Vector3.Transform(Vector3.UnitZ, Head.Transform.Rotation) * 3);
        HeadTarget = ahead;
        EyeTarget = ahead;
        // Colours come last because they go to the eyes the head refers to now.
        SetEyesColor(player.EyesColorId);
        SetEyelidsColor(player.EyelidsColorId);
    }

    private QZ_AvatarEyePrefab? PlaceEye(PartTemplate template, Engine.Transform? helper, QZ_AvatarSetup player)
    {
        // A head without this helper gets no eye on that side, and the colour and blink code
        // accepts null.
        if (helper is null)
        {
            return null;
        }

        var eye = PartComponents.Install<QZ_AvatarEyePrefab>(template, helper);
        eye?.UpdateEyes(Catalogue.GetEyesMaterial(player.EyeMaterial));
        eye?.SetEyesVisibility(false);
        return eye;
    }

    private InstallBudget Budget => InstallBudget.For(World);

    /// <summary>Waits for a frame with room in the install budget.</summary>
    private IEnumerator InstallTurn()
    {
        while (!Budget.HasRoom(Clock))
        {
            yield return null;
        }
    }

    private static bool TryRecord<T>(List<T> list, int id, out T record)
        where T : QZ_Thumb
    {
        record = null!;
        // The cast makes one comparison cover both ends: -1 becomes 4294967295, which is past any
        // list. On false the record is null and must not be read.
        if ((uint)id >= (uint)list.Count)
        {
            return false;
        }

        record = list[id];
        return true;
    }

    /// <summary>
    /// Carries a template out of a coroutine, since iterators cannot have out parameters.
    /// </summary>
    private sealed class PartLoad
    {
        public PartTemplate? Template;
    }

    private readonly record struct BundleResultError(string? Message)
    {
        public Content.BundleResult Result => new(null, Message ?? "the download failed", false);
    }
}
