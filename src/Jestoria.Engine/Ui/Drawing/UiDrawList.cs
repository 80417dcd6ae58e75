namespace Jestoria.Engine.Ui;

/// <summary>The commands of one canvas frame, in painting order. The buffer is reused frame after frame.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] commands = new UiDrawCommand[256];

    public int Count { get; private set; }

    public ref readonly UiDrawCommand this[int index] => ref commands[index];

    public void Clear()
    {
        // Drop texture and text references so that the list keeps nothing alive.
        Array.Clear(commands, 0, Count);
        Count = 0;
    }

    public ref UiDrawCommand Add(UiDrawKind kind)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        ref var command = ref commands[Count++];
        command = default;
        command.Kind = kind;
        return ref command;
    }

    public void AddBox(UiBox box, UiColor color, float cornerRadius = 0f)
    {
        ref var command = ref Add(UiDrawKind.Image);
        command.Box = box;
        command.Color = color;
        command.CornerRadius = cornerRadius;
    }
}
