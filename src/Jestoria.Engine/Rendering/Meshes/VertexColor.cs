using System.Runtime.InteropServices;
using Jestoria.Engine.Ui;

namespace Jestoria.Engine.Rendering;

/// <summary>A vertex colour as four bytes, laid out the way the GPU reads it.</summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct VertexColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly VertexColor White = new(255, 255, 255);

    public static VertexColor From(UiColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new VertexColor(r, g, b, a);
    }
}
