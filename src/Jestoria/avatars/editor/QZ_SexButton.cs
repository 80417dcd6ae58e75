using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// A sex button of the editor: a click plays the menu sound and shrinks the button away; 0.1 s later the avatar
/// loads that sex's stored look. When the avatar reports loaded the figure is shown and the button that caused the
/// change opens its target screen.
/// </summary>
public sealed class QZ_SexButton : Component
{
    public QZ_Sex sex = QZ_Sex.Male;
    public int targetMenu = QZ_AvatarEditor.OptionsScreen;
    public bool isSexChanged;
    public QZ_AvatarEditor? editor;

    private QZ_Avatar? subscribed;

    public void Click()
    {
        if (editor?.Avatar is not { } avatar)
        {
            return;
        }

        QZ_SFXManager.Instance?.PlayMenuButton();
        Subscribe(avatar);
        World.Tweens.Cancel(Transform);
        World.Tweens.Scale(Transform, new Vector3(0.7f), 0.2f).SetEase(Ease.EaseInBack)
            .OnComplete(() => World.Tweens.Value(0f, 1f, 0.1f, _ => { }, this).OnComplete(() => ChangeSex(avatar)));
    }

    private void ChangeSex(QZ_Avatar avatar)
    {
        Transform.LocalScale = Vector3.One;
        isSexChanged = true;
        avatar.ChangeSex(sex);
    }

    private void Subscribe(QZ_Avatar avatar)
    {
        if (subscribed != avatar)
        {
            subscribed?.AvatarLoaded -= OnAvatarLoaded;
            avatar.AvatarLoaded += OnAvatarLoaded;
            subscribed = avatar;
        }
    }

    private void OnAvatarLoaded(bool loaded)
    {
        subscribed?.ShowAvatar(false);
        if (isSexChanged)
        {
            isSexChanged = false;
            editor?.SwitchTo(targetMenu);
        }
    }

    protected override void OnDestroying() => subscribed?.AvatarLoaded -= OnAvatarLoaded;
}
