/*
 * Fills the Toggles card with check boxes and switches in both states, a slider and two text
 * inputs. The slider's value is an index into a table of durations, which its change handler turns
 * into the label at its right. Input covers both an empty field with a placeholder and a filled
 * one with part of its text selected.
 */
using System.Globalization;
using System.Numerics;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

public static partial class GalleryScene
{
    private static void TogglesCard(UiRect root)
    {
        var card = QZ_Widgets.Card(root, "Toggles", "Toggles & input", new Vector2(500, 120), new Vector2(440, 510));
        QZ_Widgets.CheckBox(card, "Voting", new Vector2(30, 80), isChecked: true);
        QZ_Widgets.CheckBox(card, "Private room", new Vector2(30, 140), isChecked: false);
        QZ_Widgets.Switch(card, "Dual mics", new Vector2(30, 202), on: true);
        QZ_Widgets.Switch(card, "Audience chat", new Vector2(30, 268), on: false);
        Slider(card, new Vector2(30, 340));
        Input(card, new Vector2(30, 400), "Your stage name", string.Empty, select: false);
        Input(card, new Vector2(30, 462), string.Empty, "Señor Chuckles 😀", select: true);
    }

    private static void Slider(UiRect card, Vector2 position)
    {
        var rect = card.CreateRect("Slider", UiBuild.TopLeft, position, new Vector2(260, 40));
        rect.AddImage(UiColor.Clear);
        var track = rect.CreateRect("Track", UiBuild.Left, Vector2.Zero, new Vector2(260, 14));
        // Stretches the track across the slider's width, replacing the fixed 260 given at
        // creation; only the height of 14 remains fixed.
        track.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f)).SizeDelta = new Vector2(0, 14);
        track.AddImage(QZ_Theme.Night, 7);
        var fill = track.CreateRect("Fill").Stretch().AddImage(QZ_Theme.Gold, 7);
        var handle = rect.CreateRect("Handle", UiBuild.Left, Vector2.Zero, new Vector2(36, 36));
        handle.AddImage(QZ_Theme.Cream, 18);
        var slider = rect.Add<UiSlider>();
        slider.MinValue = 0;
        // One more than the last table index, 13, so the final step has no duration and shows "~".
        // Adding a duration means raising this too.
        slider.MaxValue = 14;
        slider.WholeNumbers = true;
        slider.Fill = fill;
        slider.Handle = handle;
        slider.Value = 9;
        var value = QZ_Widgets.Text(card, "90 seconds", position + new Vector2(280, 0), new Vector2(130, 40), 26, QZ_Theme.Spotlight);
        value.HorizontalAlignment = HorizontalAlignment.Right;
        int[] seconds = [5, 10, 15, 20, 25, 30, 45, 60, 90, 120, 180, 240, 300, 600];
        slider.OnValueChanged += v =>
        {
            var i = (int)v;
            // Below 120 the label counts seconds, from there whole minutes: 8 gives "90 s", 10
            // gives 180 / 60 = "3 min", 14 gives "~". The division drops remainders, so longer
            // entries should be multiples of 60.
            value.Text = i >= seconds.Length ? "~" : seconds[i] < 120
                ? seconds[i].ToString(CultureInfo.InvariantCulture) + " s"
                : (seconds[i] / 60).ToString(CultureInfo.InvariantCulture) + " min";
        };
        value.Text = "90 s";
    }

    private static void Input(UiRect card, Vector2 position, string placeholder, string text, bool select)
    {
        var rect = card.CreateRect("Input", UiBuild.TopLeft, position, new Vector2(380, 52));
        rect.AddImage(QZ_Theme.Night, 14);
        rect.CreateRect("Edge").Stretch().AddImage(QZ_Theme.Lilac, 14).OutlineWidth = 2;
        var input = rect.Add<UiTextInput>();
        input.FontSize = 28;
        input.Color = QZ_Theme.Cream;
        input.CaretColor = QZ_Theme.Gold;
        input.Placeholder = placeholder;
        input.CharacterLimit = 24;
        input.Text = text;
        if (select)
        {
            input.SelectAll();
            // Narrows the selection to start at index 6, the C after "Señor ". The index is fixed,
            // so a text passed with select must be longer than that.
            input.Buffer.Select(6, text.Length);
        }
    }
}
