using Jestoria.Stage.Emoji;

namespace Jestoria.Stage;

/// <summary>What a seat badge does when its player reacts.</summary>
public interface IReactingBadge
{
    void ShowEmoji(ReactionEmoji emoji);

    /// <summary>Pulls a face: the open-mouth head for a moment.</summary>
    void Boo();

    /// <summary>Shakes with laughter for three to four seconds.</summary>
    void Laugh();
}

/// <summary>An avatar that can play a short reaction in its seat, by the animator state's name.</summary>
public interface IReactingAvatar
{
    void PlaySittingReaction(string state);
}
