using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>
/// Puts the translation of <see cref="Translation"/> on the label of its object, when created (with
/// <see cref="RunOnAwake"/>) or when it starts, and again whenever the interface language changes (within
/// a few frames, see <see cref="RelabelQueue"/>), so a new language shows on every screen without a restart.
/// </summary>
public class QZ_Language : Component
{
    private LocalisationTable? subscribed;
    private bool started;

    public UiLabel? text { get; set; }

    public string Translation { get; set; } = string.Empty;

    public Sheet Sheet { get; set; } = Sheet.Main;

    public bool RunOnAwake { get; set; }

    /// <summary>Adds a localised label component to the object of <paramref name="label"/> and shows its text at once.</summary>
    public static T Attach<T>(UiLabel label, string key, Sheet sheet = Sheet.Main)
        where T : QZ_Language, new()
    {
        var component = label.Owner.AddComponent(new T { text = label, Translation = key, Sheet = sheet, RunOnAwake = true });
        component.Apply();
        return component;
    }

    public static QZ_Language Attach(UiLabel label, string key, Sheet sheet = Sheet.Main) => Attach<QZ_Language>(label, key, sheet);

    /// <summary>Looks the key up in the current language and shows it.</summary>
    public void Apply()
    {
        if (text is not null)
        {
            text.Text = Compose(LocalisationTable.For(World).Get(Translation, Sheet.ToString()));
        }
    }

    // A language switch relabels through the world's queue, a few dozen labels a frame.
    private void Relabel() => RelabelQueue.Of(World).Add(this);

    /// <summary>What the label shows for a looked-up translation; formats override it.</summary>
    protected virtual string Compose(string translation) => translation;

    protected override void OnCreated()
    {
        text ??= GetComponent<UiLabel>();
        if (RunOnAwake)
        {
            Apply();
        }
    }

    protected override void OnFirstFrame()
    {
        started = true;
        if (!RunOnAwake)
        {
            Apply();
        }
    }

    protected override void OnEnabled()
    {
        subscribed = LocalisationTable.For(World);
        subscribed.LanguageChanged += Relabel;
        if (started || RunOnAwake)
        {
            Apply();
        }
    }

    protected override void OnDisabled()
    {
        if (subscribed is not null)
        {
            subscribed.LanguageChanged -= Relabel;
            subscribed = null;
        }
    }
}
