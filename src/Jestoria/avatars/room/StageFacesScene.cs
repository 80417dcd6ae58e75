using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Rooms;
using Jestoria.Stage.Club;

namespace Jestoria.Avatars;

/// <summary>
/// The club's faces up close: the full room of the club scene with its performer speaking (a voice level that
/// rises and falls in syllables) and a camera near the stage. `--scene stage-faces` looks at the performer from
/// the front tables; `--scene audience-faces` looks from the stage at the audience watching.
/// </summary>
public static class StageFacesScene
{
    public const string PerformerName = "stage-faces";
    public const string AudienceName = "audience-faces";
    public const int PerformerIndex = 190;
    public const int AudienceIndex = 191;

    /// <summary>The performer close up, with the face-keys help open as the performer's own screen shows it.</summary>
    public static void BuildPerformer(World world)
    {
        Build(world, new Vector3(-1.5f, 1.75f, 1.0f), new Vector3(-0.1f, 1.75f, -1.75f), 30);
        var help = world.CreateObject("Face keys help").AddComponent<FaceKeysHelp>();
        help.Button!.Toggle();
    }

    public static void BuildAudience(World world) => Build(world, new Vector3(0.4f, 1.9f, -1.1f), new Vector3(0, 1.0f, 3.0f), 40);

    private static void Build(World world, Vector3 from, Vector3 at, float fieldOfView)
    {
        ArgumentNullException.ThrowIfNull(world);
        ClubScene.Build(world, new ClubSceneOptions(Empty: false, DualMic: false, NoScreen: true));
        var camera = world.CreateObject("Close-up camera").AddComponent<ViewCamera>();
        camera.Transform.Position = from;
        camera.Transform.LookAt(at);
        camera.FieldOfView = fieldOfView;
        camera.BlendSeconds = 0;
        camera.Priority = 100;
        world.CreateObject("Performer's voice").AddComponent<SpokenSyllables>();
    }
}

/// <summary>Gives the club scene's performer (its first player) a voice level in syllables, about five a second, as speech has.</summary>
public sealed class SpokenSyllables : Component
{
    private float time;
    private QZ_Player? performer;

    protected override void OnFrame()
    {
        time += Clock.DeltaTime;
        var syllable = MathF.Sin(time * 2 * MathF.PI * 2.6f);
        var phrase = MathF.Sin(time * 0.9f) > -0.8f ? 1f : 0f;
        var energy = phrase * (0.45f + (0.4f * MathF.Abs(syllable)));
        performer ??= World.FindComponent<QZ_Player>();
        if (performer is { isPerforming: true, Rig: { } rig })
        {
            rig.IsTalking = phrase > 0;
            rig.VoiceEnergy = energy;
        }
    }
}
