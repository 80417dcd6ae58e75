/*
 * Implements the avatar and chat bubble interfaces without drawing, writing calls as text to the
 * StandInCalls it is given, tagged with the owner. LoadAvatar and LoadFromJson both go through
 * Build, which takes over a description only if TryReadSex accepts it and raises AvatarLoaded
 * before returning. Listeners must therefore subscribe before loading.
 */
using System.Numerics;
using System.Text.Json;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Stage;

/// <summary>
/// Takes the place of the assembled avatar until avatars are built: it accepts any description that is a
/// JSON object (reading its "Sex" field: 1 is female), finishes every build at once and logs what it shows.
/// </summary>
public sealed class AvatarStandIn(StandInCalls calls, string owner, Func<string> storedDescription) : IAvatarRig
{
    /// <summary>The description used when the player has stored none.</summary>
    public const string DefaultDescription = "{\"Sex\":0}";

    /// <summary>
    /// Holds the last accepted description, so GetPlayerInfoJson has a valid one even before the
    /// first build or after a failed one.
    /// </summary>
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

    /// <summary>
    /// Counts attempts, including refused ones.
    /// </summary>
    public int Builds { get; private set; }

    /// <summary>
    /// Only blank text falls back to the default; stored text that is malformed goes to Build and
    /// fails there.
    /// </summary>
    public void LoadAvatar()
    {
        var stored = storedDescription();
        Build(string.IsNullOrWhiteSpace(stored) ? DefaultDescription : stored);
    }

    public void LoadFromJson(string json) => Build(json);

    public string GetPlayerInfoJson() => description;

    public void ShowAvatar(bool onlyUsePlayerBadge)
    {
        IsShown = !onlyUsePlayerBadge;
        calls.Add($"Avatar[{owner}].ShowAvatar({onlyUsePlayerBadge})");
    }

    public void HideAvatar()
    {
        IsShown = false;
        calls.Add($"Avatar[{owner}].HideAvatar");
    }

    public void Play(string state)
    {
        LastState = state;
        calls.Add($"Avatar[{owner}].Play({state})");
    }

    private void Build(string json)
    {
        Builds++;
        if (!TryReadSex(json, out var isFemale))
        {
            calls.Add($"Avatar[{owner}].BuildFailed");
            AvatarLoaded?.Invoke(false);
            return;
        }

        // State is set before the event, so handlers already read the new description and body.
        description = json;
        UsesMaleBody = !isFemale;
        AvatarLoaded?.Invoke(true);
    }

    /// <summary>
    /// {"Sex":1} gives female. {"Sex":"1"}, {"Sex":2} and {} are accepted as male, while [] and
    /// broken JSON are refused.
    /// </summary>
    private static bool TryReadSex(string json, out bool isFemale)
    {
        isFemale = false;
        try
        {
            // Nesting deeper than 16 levels throws JsonException and so counts as refused.
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            // The kind is checked first because TryGetInt32 throws InvalidOperationException on a
            // non-number, which the catch below does not handle.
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

/// <summary>
/// Destroy only sets a flag and logs, so a second call logs again.
/// </summary>
public sealed class ChatBubbleStandIn(StandInCalls calls, string owner) : IChatBubble
{
    public bool isTalking { get; set; }

    public bool IsDestroyed { get; private set; }

    public void Destroy()
    {
        IsDestroyed = true;
        calls.Add($"ChatBubble[{owner}].Destroy");
    }
}
