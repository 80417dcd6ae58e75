using Jestoria.Engine;

namespace Jestoria.Backend;

/// <summary>What the backend manager asks of the main menu after its sign-in refresh.</summary>
public interface IMainMenuHooks
{
    /// <summary>Subscribes the main menu to room invites.</summary>
    void RegisterForRoomInvite();

    /// <summary>Presses the main menu's start button for the player (connect, then join the invited room).</summary>
    void OnStartPressed();
}

/// <summary>
/// Whether the game counts as reviewed. The room scene controller holds the live flag when it exists; the
/// stored "HasReviewed" is the fallback and is always written along.
/// </summary>
public interface IReviewState
{
    bool HasReviewed { get; set; }
}

public static class ReviewState
{
    public static bool Get(World world) =>
        world.Instances.Get<IReviewState>()?.HasReviewed ?? BackendServices.Settings(world).GetInt("HasReviewed") == 1;

    public static void Set(World world, bool reviewed)
    {
        BackendServices.Settings(world).SetInt("HasReviewed", reviewed ? 1 : 0);
        if (world.Instances.Get<IReviewState>() is { } state)
        {
            state.HasReviewed = reviewed;
        }
    }
}
