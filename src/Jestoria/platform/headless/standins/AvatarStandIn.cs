/*
 * Records avatar and chat bubble calls in the StandInCalls log passed in, each entry tagged with
 * its seam and owner.
 */
using Jestoria.Stage;

namespace Jestoria.Platform.Headless;

/// <summary>The plain avatar with its looks recorded.</summary>
public sealed class AvatarStandIn(StandInCalls calls, string owner, Func<string> storedDescription) : PlainAvatar(storedDescription)
{
    public override void ShowAvatar(bool onlyUsePlayerBadge)
    {
        // The base runs first, so a call that throws there leaves no entry.
        base.ShowAvatar(onlyUsePlayerBadge);
        calls.Add(Seam.Avatar, nameof(ShowAvatar), owner, onlyUsePlayerBadge);
    }

    public override void HideAvatar()
    {
        base.HideAvatar();
        calls.Add(Seam.Avatar, nameof(HideAvatar), owner);
    }

    public override void Play(string state)
    {
        base.Play(state);
        calls.Add(Seam.Avatar, nameof(Play), owner, state);
    }

    protected override void OnBuildFailed() => calls.Add(Seam.Avatar, "BuildFailed", owner);
}

public sealed class ChatBubbleStandIn(StandInCalls calls, string owner) : IChatBubble
{
    /// <summary>
    /// Changes here are not logged; only Destroy is.
    /// </summary>
    public bool isTalking { get; set; }

    public bool IsDestroyed { get; private set; }

    public void Destroy()
    {
        // Nothing guards against a second call, which would log another entry.
        IsDestroyed = true;
        calls.Add(Seam.ChatBubble, nameof(Destroy), owner);
    }
}
