/*
 * Holds the wording of the gallery's sample screens as one immutable set per language, so that the
 * same controls can be filled from either. Program picks a set once through For and hands it to
 * the methods that fill the showcase and open the dialogs. Both sets are positional: a string is
 * matched to its parameter by place alone, so a new text needs an entry at the same place in each.
 */
namespace Tavro.Gallery;

/// <summary>The sample texts the gallery shows, in English and Chinese; the toolkit's own captions come from the translation tables.</summary>
public sealed record GalleryTexts(
    string Title, string Heading, string Body, string Caption,
    string Primary, string Secondary, string Danger, string Disabled,
    string Name, string CheckOne, string CheckTwo, string RadioOne, string RadioTwo, string DropDown,
    string[] Tabs, string DrillPrefix, string DrillDetail,
    string OptionTitle, string OptionText, string Delete, string Keep,
    string WarningTitle, string WarningText,
    string InputTitle, string InputText,
    string SelectionTitle, string Team,
    string ProgressTitle, string ProgressText,
    string WindowTitle, string WindowText, string ModalText)
{
    /// <summary>
    /// Matches by prefix and case: zh and zh-TW give Chinese, while ZH or fr fall back to English.
    /// The caller gets the shared instance, not a new one.
    /// </summary>
    public static GalleryTexts For(string language) => language.StartsWith("zh", StringComparison.Ordinal) ? Chinese : English;

    /// <summary>
    /// Tabs needs at least three entries, since the showcase reads indexes 0 to 2, and DrillDetail
    /// keeps its {0}, where the minutes go.
    /// </summary>
    public static readonly GalleryTexts English = new(
        "Practice plans", "Tuesday, forwards and defence", "Body text at 15 px: passing, shooting and skating drills for the whole team.",
        "Caption: last changed 3 minutes ago",
        "Save", "Cancel", "Delete", "Disabled", "Drill name", "Show players", "Show paths", "Left side", "Right side", "Age group: U12",
        ["Drills", "Plans", "Team"], "Drill", "Passing and shooting, {0} minutes",
        "Delete drill?", "The drill \"Breakout 2-1\" and its animation are deleted for good.", "Delete", "Keep",
        "No connection", "The synchronisation could not reach the server. Check the network and try again.",
        "New folder", "Give the folder a name that says what it holds.",
        "Choose a team", "Team",
        "Synchronising", "Uploading drill 3 of 12…",
        "Edit player", "A window opened in the window host, centred over the dimmed screen.", "A modal view stacked over everything.");

    public static readonly GalleryTexts Chinese = new(
        "训练计划", "星期二，前锋与后卫", "正文 15 像素：全队的传球、射门和滑行练习。",
        "说明：3 分钟前修改",
        "保存", "取消", "删除", "不可用", "练习名称", "显示球员", "显示路线", "左侧", "右侧", "年龄组：U12",
        ["练习", "计划", "球队"], "练习", "传球和射门，{0} 分钟",
        "删除练习？", "练习“突破 2-1”及其动画将被永久删除。", "删除", "保留",
        "没有网络连接", "同步无法连接到服务器。请检查网络后重试。",
        "新建文件夹", "请为文件夹取一个能说明其内容的名称。",
        "选择球队", "球队",
        "正在同步", "正在上传第 3 个练习，共 12 个……",
        "编辑球员", "在窗口宿主中打开的窗口，居中显示在变暗的屏幕上。", "叠加在所有内容之上的模态视图。");
}
