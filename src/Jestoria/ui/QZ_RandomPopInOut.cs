using Jestoria.Engine;

namespace Jestoria.Ui;

/// <summary>A placeholder scenes may carry; it has no behaviour of its own.</summary>
public class QZ_RandomPopInOut : Component
{
}
