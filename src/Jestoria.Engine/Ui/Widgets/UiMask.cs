namespace Jestoria.Engine.Ui;

/// <summary>Clips everything below its object (children, not its own graphics) to its object's box.</summary>
public sealed class UiMask : Component
{
}
