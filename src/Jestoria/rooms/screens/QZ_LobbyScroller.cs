using System.Globalization;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Rooms.Screens;

/// <summary>
/// The lobby's room list in a recycling list view: each list the room manager publishes replaces all rows;
/// only the rows in sight exist, and they are bound again as they scroll in.
/// </summary>
public sealed class QZ_LobbyScroller : Component
{
    public const int RoomNameCharacters = 26;
    public const int AdminCharacters = 18;

    public QZ_LobbyMenu? lobbyMenu;
    public UiRecyclingList? list;

    private QZ_NetworkManager? subscribedTo;
    private LobbyRowTexts[] texts = [];

    public QZ_LobbyListItemModel[] Data { get; private set; } = [];

    /// <summary>Replaces every row with <paramref name="newItems"/>; a missing list changes nothing.</summary>
    public void OnDataRetrieved(QZ_LobbyListItemModel[]? newItems)
    {
        if (newItems is null)
        {
            return;
        }

        Data = newItems;
        texts = new LobbyRowTexts[newItems.Length];
        var localName = QZ_GameManager.Instance?.Name ?? string.Empty;
        for (var i = 0; i < newItems.Length; i++)
        {
            texts[i] = TextsOf(newItems[i], localName);
        }

        if (list is not null)
        {
            list.ItemCount = newItems.Length;
        }
    }

    /// <summary>Fills a row from its model.</summary>
    public void UpdateViewsHolder(QZ_LobbyListItemViewsHolder row, int index)
    {
        if ((uint)index >= (uint)Data.Length)
        {
            return;
        }

        var model = Data[index];
        var shown = texts[index];
        row.RoomName = model.NetworkRoomName;
        Set(row.Room, shown.Room);
        Set(row.RoomAdmin, shown.Admin);
        Set(row.Language, shown.Language);
        Set(row.Type, shown.Type);
        Set(row.PlayerCount, shown.Count);
        row.AdminPanel?.SetActive(true);
        if (row.JoinPlayerButton is { } join)
        {
            join.roomListMenu = lobbyMenu;
            join.RoomName = model.NetworkRoomName;
            join.isFakeRoom = model.isFakeRoom;
            join.RoomFriendleName = model.RoomName;
            join.RoomDescription = model.RoomDescription;
            join.RoomType = model.RoomType;
            join.SetAvailable(model.isAvailable);
        }
    }

    /// <summary>How a model reads in its row: what others typed is cut to the row's room and shown as typed.</summary>
    public static LobbyRowTexts TextsOf(QZ_LobbyListItemModel model, string localName)
    {
        var admin = model.isFakeRoom ? localName : model.RoomAdmin;
        var count = model.isFakeRoom
            ? "1/12"
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", model.NumPlayers, model.MaxPlayers);
        return new LobbyRowTexts(
            TypedText.Cut(model.RoomName, RoomNameCharacters),
            TypedText.Cut(admin, AdminCharacters),
            LobbyLanguages.Name(model.LanguageId),
            LocalisationTable.Current.Get(model.RoomType.ToString()),
            count);
    }

    protected override void OnEnabled()
    {
        if (QZ_NetworkManager.Instance is { } network && subscribedTo is null)
        {
            subscribedTo = network;
            network.OnPlayersInRoomListUpdated += OnDataRetrieved;
            OnDataRetrieved(network.LobbyList);
        }
    }

    protected override void OnDisabled()
    {
        if (subscribedTo is not null)
        {
            subscribedTo.OnPlayersInRoomListUpdated -= OnDataRetrieved;
            subscribedTo = null;
        }
    }

    private static void Set(UiLabel? label, string text)
    {
        if (label is not null && !ReferenceEquals(label.Text, text))
        {
            label.Text = text;
        }
    }
}
