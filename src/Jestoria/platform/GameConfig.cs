using Jestoria.Engine;
using Jestoria.Protocol.Rooms;

namespace Jestoria.Platform;

/// <summary>
/// Deployment settings of the game: where the services are and the fixed values of invite links, store pages
/// and support. Nothing here is a secret; addresses are filled in by the start-up from the running services.
/// </summary>
public sealed record GameConfig
{
    /// <summary>Title id carried by every backend login; the backend is configured with the same value.</summary>
    public string TitleId { get; init; } = "JESTORIA";

    /// <summary>Base address of the backend service, for example "http://127.0.0.1:5080/".</summary>
    public Uri BackendAddress { get; init; } = new("http://127.0.0.1:5080/");

    /// <summary>Base address of the link and push service.</summary>
    public Uri LinkAddress { get; init; } = new("http://127.0.0.1:5082/");

    /// <summary>Base address of the content server (avatar part bundles).</summary>
    public Uri ContentAddress { get; init; } = new("http://127.0.0.1:5081/");

    /// <summary>Host name or address of the room service.</summary>
    public string RoomHost { get; init; } = "127.0.0.1";

    /// <summary>UDP port of the room service.</summary>
    public int RoomPort { get; init; } = RoomLimits.DefaultPort;

    /// <summary>
    /// Every room node the server advertised (a cluster has several; any one lets a game in); the game entered
    /// through <see cref="RoomHost"/> and <see cref="RoomPort"/>. Empty for the embedded services.
    /// </summary>
    public IReadOnlyList<Protocol.Discovery.ServiceEndpoint> RoomNodes { get; init; } = [];

    /// <summary>Host name or address of the voice relay.</summary>
    public string VoiceHost { get; init; } = "127.0.0.1";

    /// <summary>UDP port of the voice relay.</summary>
    public int VoicePort { get; init; } = Protocol.Voice.VoiceLimits.DefaultPort;

    /// <summary>The application's version text, also the build number the version gate compares.</summary>
    public string ApplicationVersion { get; init; } = "1";

    public string SupportAddress { get; init; } = "support@jestoria.example";

    public string PrivacyPolicyUrl { get; init; } = "https://jestoria.example/privacy";

    /// <summary>The game's page in the platform's app store.</summary>
    public string StorePageUrl { get; init; } = "https://jestoria.example/store";

    /// <summary>The community page that takes feedback.</summary>
    public string FeedbackPageUrl { get; init; } = "https://jestoria.example/community";

    /// <summary>The game's web page; every invite link is this address followed by its query.</summary>
    public string WebPageUrl { get; init; } = "https://jestoria.example/play";

    public string LinkDomainPrefix { get; init; } = "https://jestoria.example/l";

    public string IosBundleId { get; init; } = "example.jestoria.game";

    public string AppStoreId { get; init; } = "0000000000";

    public string AndroidPackageName { get; init; } = "example.jestoria.game";

    public string PreviewTitle { get; init; } = "Jestoria";

    public string RoomInviteDescription { get; init; } = "A live stand-up comedy club where you take the mic in front of real players.";

    public string GameInviteDescription { get; init; } =
        "Come and compete as a comedian on the stage of a live club. Bring your best jokes and win the crowd over!";

    public string PreviewImageUrl { get; init; } = "https://jestoria.example/preview.png";

    /// <summary>The configuration of <paramref name="world"/>, or the defaults when none was set.</summary>
    public static GameConfig Of(World world) =>
        world.Instances.GetOrAdd<GameConfig>(() => new GameConfig());
}
