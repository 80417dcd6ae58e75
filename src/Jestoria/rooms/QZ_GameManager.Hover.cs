using System.Numerics;
using Jestoria.Stage;

namespace Jestoria.Rooms;

public sealed partial class QZ_GameManager
{
    /// <summary>Farthest an avatar can be picked, in scene units.</summary>
    public const float HoverRayLength = 500f;

    /// <summary>How far the hover correction leans at the screen's edges (scene data); scaled per full 1920 pixels of width.</summary>
    public float OffsetX;

    /// <summary>Weight of the hover correction by the pointer's distance from the centre (0..1 of half the width); scene data.</summary>
    public Func<float, float> cameraCurve = static t => t;

    /// <summary>
    /// Shows the hover name of the avatar under the pointer. The room camera's lens bends the view towards the
    /// screen's edges, so the ray is pulled back towards the centre by a curve of the pointer's offset.
    /// </summary>
    public void OnMouseOverAvatar()
    {
        var pointer = Presentation.Pointer;
        var controls = Presentation.Controls;
        if (!pointer.HasPointer)
        {
            SetHovered(null);
            controls.ShowHoverOverlay(null);
            return;
        }

        var ray = HoverRayPoint(pointer.Position, pointer.ScreenWidth);
        var hit = Presentation.Picker.Pick(ray, HoverRayLength);
        if (hit is not { Distance: < 100000f } found || found.Player.IsDestroyed)
        {
            SetHovered(null);
            controls.ShowHoverOverlay(null);
            return;
        }

        SetHovered(found.Collider);
        var player = found.Player;
        var isHost = Client?.Master?.Actor == player.ActorNum;
        var info = new HoverInfo(player.ActorNum, player.Name, isHost, player.isVoiceChatMuted, player.isTextChatMuted);
        controls.ShowHoverOverlay(controls.IsPlayerOptionsOpen ? null : info);
        if (pointer.RightButtonReleased && !player.IsLocal)
        {
            controls.OpenPlayerOptions(player.ActorNum, pointer.Position.X, pointer.Position.Y);
        }
    }

    /// <summary>The body collider under the pointer at the last hover check, if any.</summary>
    public QZ_AvatarCollider? HoveredCollider { get; private set; }

    /// <summary>The pointer came onto <paramref name="collider"/> or stays there; the one it was over before is left.</summary>
    private void SetHovered(QZ_AvatarCollider? collider)
    {
        if (!ReferenceEquals(HoveredCollider, collider) && HoveredCollider is { } left)
        {
            left.isHover = false;
        }

        HoveredCollider = collider;
        collider?.isHover = true;
    }

    /// <summary>The screen point the hover ray goes through.</summary>
    public Vector2 HoverRayPoint(Vector2 pointer, float screenWidth)
    {
        var half = screenWidth / 2f;
        var d = pointer.X - half;
        var scale = OffsetX * (int)(screenWidth / 1920f);
        var s = d < 0 ? -scale : scale;
        var weight = half > 0f ? cameraCurve(Math.Abs(d) / half) : 0f;
        var correction = s * weight;
        return new Vector2(half + d - correction, pointer.Y);
    }

    /// <summary>The local player's chat line; only the sender hears the chat sound.</summary>
    public void SendTextMessage(string message)
    {
        NetworkManager?.LocalPlayer?.SendChatMessage(message);
        Presentation.Sounds.Play(RoomSound.ChatReceived, 0.5f, 0f);
    }

    public void LanguageDropDownList_OnItemSelected() => NetworkManager?.RefreshLobby();
}
