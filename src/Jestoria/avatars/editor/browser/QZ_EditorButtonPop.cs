using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// The editor's buttons arrive one by one: each time a button is shown it starts transparent at scale 0.7 and,
/// after a random 0.2 to 0.4 s, grows to full size over 0.35 s (ease out-back) while fading in over 0.3 s.
/// </summary>
public sealed class QZ_EditorButtonPop : Component
{
    public float MinDelay { get; set; } = 0.2f;

    public float MaxDelay { get; set; } = 0.4f;

    protected override void OnEnabled()
    {
        var group = GetComponent<UiGroup>() ?? Owner.AddComponent<UiGroup>();
        World.Tweens.Cancel(Transform);
        World.Tweens.Cancel(group);
        group.Alpha = 0f;
        Transform.LocalScale = new Vector3(0.7f);
        var delay = MinDelay + (Random.Shared.NextSingle() * (MaxDelay - MinDelay));
        World.Tweens.Scale(Transform, Vector3.One, 0.35f).SetEase(Ease.EaseOutBack).SetDelay(delay);
        World.Tweens.Alpha(group, 1f, 0.3f).SetDelay(delay);
    }
}
