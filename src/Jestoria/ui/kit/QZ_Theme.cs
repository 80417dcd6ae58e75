/*
 * Holds the colours and sizes that the interface builders share, so a change here shows in each
 * control that reads them. The sizes are constants and can serve as default parameter values; the
 * colours are built at run time and cannot.
 */
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>The club's palette and sizes: deep stage purples, warm spotlight golds, soft rounded corners.</summary>
public static class QZ_Theme
{
    public static readonly UiColor Night = UiColor.Hex("#12081F");
    public static readonly UiColor Velvet = UiColor.Hex("#2B1247");
    public static readonly UiColor Plum = UiColor.Hex("#3D1E63");
    public static readonly UiColor Lilac = UiColor.Hex("#6B3FA0");
    public static readonly UiColor Haze = UiColor.Hex("#BFA8D9");
    public static readonly UiColor Gold = UiColor.Hex("#F2B33D");
    public static readonly UiColor Spotlight = UiColor.Hex("#FFD77A");
    public static readonly UiColor Cream = UiColor.Hex("#FFF4E0");
    public static readonly UiColor Curtain = UiColor.Hex("#C2334D");
    public static readonly UiColor Mint = UiColor.Hex("#46C9A8");

    public static readonly UiColor Card = UiColor.Hex("#24103CE6");
    /// <summary>
    /// Lilac's digits with an alpha of 80 hex, about one half. It is written out separately, so
    /// changing Lilac leaves it as it is.
    /// </summary>
    public static readonly UiColor CardEdge = UiColor.Hex("#6B3FA080");

    public const float Radius = 18f;
    public const float ButtonRadius = 24f;
    public const float TitleSize = 34f;
    public const float BodySize = 28f;
}
