using System.Numerics;
using System.Text.Json;
using Jestoria.Engine.Storage;
using Jestoria.Rooms;

namespace Jestoria.Stage;

/// <summary>
/// The avatar of a scene with no avatar builder registered: it draws nothing, accepts any description that
/// is a JSON object (reading its "Sex" field: 1 is female) and finishes every build at once, so seating and
/// stage turns run as they do with assembled avatars.
/// </summary>
public class PlainAvatar(Func<string> storedDescription) : IAvatarRig
{
    /// <summary>The description used when the player has stored none: the built-in default male.</summary>
    public static readonly string DefaultDescription = Avatars.QZ_AvatarSetup.GetDefaultAvatar().ToJson();

    private string description = DefaultDescription;

    public event Action<bool>? AvatarLoaded;

    public bool UsesMaleBody { get; private set; } = true;

    public bool IsFemaleBody => !UsesMaleBody;

    public bool HasHead => true;

    public AvatarNetworkInput NetworkInput { get; } = new();

    public bool AutoEyeMovement { get; set; } = true;

    public bool InputsEnabled { get; set; }

    public float MouseLookOffset { get; set; }

    public float HeadScale { get; set; } = 1f;

    public Vector3 EyeTarget { get; set; }

    public Vector3 HeadTarget { get; set; }

    public bool IsTalking { get; set; }

    public bool IsShown { get; private set; }

    public string? LastState { get; private set; }

    public int Builds { get; private set; }

    /// <summary>The plain avatar of a player, reading the stored description of its world.</summary>
    public static IAvatarRig Of(QZ_Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var world = player.World;
        return new PlainAvatar(() => world.Instances.Get<StoredSettings>()?.GetString("PlayerAvatar", string.Empty) ?? string.Empty);
    }

    public void LoadAvatar()
    {
        var stored = storedDescription();
        Build(string.IsNullOrWhiteSpace(stored) ? DefaultDescription : stored);
    }

    public void LoadFromJson(string json) => Build(json);

    public string GetPlayerInfoJson() => description;

    public virtual void ShowAvatar(bool onlyUsePlayerBadge) => IsShown = !onlyUsePlayerBadge;

    public virtual void HideAvatar() => IsShown = false;

    public virtual void Play(string state) => LastState = state;

    /// <summary>A description that is not a JSON object was refused.</summary>
    protected virtual void OnBuildFailed()
    {
    }

    private void Build(string json)
    {
        Builds++;
        if (!TryReadSex(json, out var isFemale))
        {
            OnBuildFailed();
            AvatarLoaded?.Invoke(false);
            return;
        }

        description = json;
        UsesMaleBody = !isFemale;
        AvatarLoaded?.Invoke(true);
    }

    private static bool TryReadSex(string json, out bool isFemale)
    {
        isFemale = false;
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            isFemale = document.RootElement.TryGetProperty("Sex", out var sex) && sex.ValueKind == JsonValueKind.Number
                && sex.TryGetInt32(out var value) && value == 1;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
