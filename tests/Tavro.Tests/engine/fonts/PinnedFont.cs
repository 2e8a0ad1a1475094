namespace Tavro.Tests.Engine;

/// <summary>
/// A CJK font a coach's machine may have, where Debian's package puts it. The program picks the first of its list
/// that the machine has ("Noto Sans CJK SC", "PingFang HK", "Droid Sans Fallback"), else DejaVu Sans with the font
/// fontconfig names for a character DejaVu lacks: WenQuanYi Micro Hei stands for that case. "PingFang HK" has no
/// Debian package and is left out.
/// </summary>
public sealed record PinnedFont(string Family, string File, int Index, string Package)
{
    public static readonly PinnedFont NotoSansCjkSc = new("Noto Sans CJK SC", "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 2, "fonts-noto-cjk");
    public static readonly PinnedFont DroidSansFallback = new("Droid Sans Fallback", "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", 0, "fonts-droid-fallback");
    public static readonly PinnedFont WenQuanYiMicroHei = new("WenQuanYi Micro Hei", "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", 0, "fonts-wqy-microhei");

    public static readonly IReadOnlyList<PinnedFont> All = [NotoSansCjkSc, DroidSansFallback, WenQuanYiMicroHei];

    public static PinnedFont Named(string family) => All.Single(f => f.Family == family);
}
