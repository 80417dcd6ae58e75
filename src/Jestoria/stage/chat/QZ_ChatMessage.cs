using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Rooms;

namespace Jestoria.Stage.Chat;

/// <summary>The room's chat input: Enter or the send button sends the line as typed and keeps the focus.</summary>
public sealed class QZ_ChatMessage : Component
{
    public UiTextInput input { get; set; } = null!;

    /// <summary>Sends the typed line; an empty or blank line is left as it is and sends nothing.</summary>
    public void SendMessage()
    {
        var text = input.Text;
        if (string.IsNullOrWhiteSpace(text))
        {
            return;
        }

        QZ_GameManager.Instance?.SendTextMessage(text);
        input.Text = string.Empty;
        input.Focus();
    }

    protected override void OnEnabled() => input.OnSubmit += OnSubmit;

    protected override void OnDisabled() => input.OnSubmit -= OnSubmit;

    private void OnSubmit(string _) => SendMessage();
}
