/*
 * Checks the open and save file dialogs against real temporary folders: which entries the tree
 * lists, when a folder is read from disk, and what the buttons and keys hand to the callbacks. For
 * the open dialog, Home creates a folder with known contents and Open shows the dialog rooted
 * there; Names and Child then read the tree through the FileDescription in each node's header.
 * Children are loaded on expansion, so a node has to be expanded before its entries can be looked
 * up. The save dialog is hosted in a plain Grid and follows listing rules of its own.
 */
using Quarn.UI.UserControls;
using Xaml;
using Xaml.Controls;

namespace Tavro.Tests.UI;

public class FileDialogTests
{
    /// <summary>
    /// Each call makes a new folder, so a test may add and delete entries freely. Folders are
    /// created before files because Pictures/rink.png needs its parent. The entries give the filter
    /// something to reject: .git, notes.txt and photo.jpeg, whose extension is not among the
    /// allowed png and jpg.
    /// </summary>
    private static string Home()
    {
        var home = Directory.CreateTempSubdirectory("filedialog-home-").FullName;
        foreach (var folder in new[] { "Drills", ".git", "Pictures/Season" }) Directory.CreateDirectory(Path.Combine(home, folder));
        foreach (var file in new[] { "Photo.JPG", "photo.jpeg", "shot.png", "notes.txt", "Pictures/rink.png" }) File.WriteAllText(Path.Combine(home, file), "");
        // The dialog reports paths with forward slashes, so the expected prefix must use them as
        // well or comparisons would fail on Windows.
        return home.Replace('\\', '/');
    }

    /// <summary>
    /// Returns the root node still unread, so a test decides itself when the first read happens.
    /// The caller has to dispose Ui.
    /// </summary>
    private static (ToolkitRoot Ui, OpenFileDialog Dialog, TreeViewItem Root) Open(string home)
    {
        var ui = new ToolkitRoot(fileDialogRoot: home);
        var dialog = ui.Find<OpenFileDialog>("FileDialog");
        dialog.AllowedFileExtensions = ["png", "jpg"];
        dialog.Refresh();
        dialog.Visibility = Visibility.Visible;
        ui.Host.Pump();
        return (ui, dialog, (TreeViewItem)dialog.Nodes![0]!);
    }

    /// <summary>
    /// An unread folder holds a placeholder that is not a TreeViewItem, and OfType skips it. An
    /// unread folder therefore gives an empty list, just as an empty one does.
    /// </summary>
    private static List<string> Names(TreeViewItem node) =>
        node.Items.OfType<TreeViewItem>().Select(i => ((FileDescription)i.Header!).Name).ToList();

    /// <summary>
    /// Single throws when the name is missing or listed twice, so each lookup also checks that
    /// there is exactly one such entry.
    /// </summary>
    private static TreeViewItem Child(TreeViewItem node, string name) =>
        node.Items.OfType<TreeViewItem>().Single(i => ((FileDescription)i.Header!).Name == name);

    [Fact]
    public void The_tree_offers_the_home_folder_alone_and_lists_folders_then_allowed_files_when_expanded()
    {
        var home = Home();
        var (ui, dialog, root) = Open(home);
        // The host arrives inside a tuple, so it needs a using of its own to be disposed when the
        // test ends.
        using var _ = ui;
        Assert.Single(dialog.Nodes!);
        var header = (FileDescription)root.Header!;
        Assert.Equal((home, Path.GetFileName(home), true), (header.Path, header.Name, header.IsDirectory));
        Assert.Empty(Names(root));

        root.IsExpanded = true;
        ui.Host.Pump();

        var names = Names(root);
        // Folders must come before files, but the order within each group is left open, hence the
        // sorting before each comparison.
        Assert.Equal(["Drills", "Pictures"], names.Take(2).Order());
        Assert.Equal(["Photo.JPG", "shot.png"], names.Skip(2).Order());
        Assert.Equal(home + "/Pictures", Child(root, "Pictures").Tag);
        Assert.False(((FileDescription)Child(root, "shot.png").Header!).IsDirectory);
    }

    [Fact]
    public void A_folder_is_read_once_and_refresh_rereads_only_the_folders_already_read()
    {
        var home = Home();
        var (ui, dialog, root) = Open(home);
        using var _ = ui;
        dialog.Expand(root);
        File.WriteAllText(Path.Combine(home, "late.png"), "");
        // The root has been read already, so neither this call nor collapsing and reopening it
        // goes back to the disk.
        dialog.Expand(root);
        Assert.DoesNotContain("late.png", Names(root));
        root.IsExpanded = false;
        root.IsExpanded = true;
        Assert.DoesNotContain("late.png", Names(root));

        // One change lies inside a folder that was never opened and one removes a folder the root
        // has listed, so Refresh must drop Pictures without reading Drills.
        File.WriteAllText(Path.Combine(home, "Drills", "inside.png"), "");
        Directory.Delete(Path.Combine(home, "Pictures"), recursive: true);
        dialog.Refresh();

        // The node fetched before Refresh is still the one in use: its children are updated in
        // place.
        Assert.Contains("late.png", Names(root));
        Assert.DoesNotContain("Pictures", Names(root));
        Assert.Contains("Drills", Names(root));
        // Drills was never read: it still holds only its placeholder, so expanding it reads it now.
        var drills = Child(root, "Drills");
        Assert.Empty(Names(drills));
        dialog.Expand(drills);
        Assert.Equal(["inside.png"], Names(drills));
    }

    [Fact]
    public void The_open_button_waits_for_a_selection_expands_folders_and_hands_over_files()
    {
        var home = Home();
        var (ui, dialog, root) = Open(home);
        using var _ = ui;
        string? opened = null;
        int cancelled = 0;
        dialog.OpenFile = p => opened = p;
        dialog.Cancel = () => cancelled++;
        var open = ui.Part<Button>(dialog, "OpenButton");
        Assert.False(open.IsEnabled);

        root.IsSelected = true;
        Assert.True(open.IsEnabled);
        // With a folder selected the button only expands it, and the dialog stays open for a
        // further choice.
        ui.Click(open);
        Assert.True(root.IsExpanded);
        Assert.Equal(Visibility.Visible, dialog.Visibility);

        var pictures = Child(root, "Pictures");
        pictures.IsSelected = true;
        // Enter acts like the open button: Pictures, unread until now, is read and lists its
        // subfolder before its file.
        ui.Key(global::Xaml.Input.Key.Enter);
        Assert.Equal(["Season", "rink.png"], Names(pictures));

        Child(pictures, "rink.png").IsSelected = true;
        ui.Click(open);
        Assert.Equal((home + "/Pictures/rink.png", Visibility.Collapsed), (opened, dialog.Visibility));

        // The focus is put behind the dialog first, so the Escape below counts only if showing the
        // dialog again brings the keys back to it.
        ui.Find<Button>("Behind").Focus();
        dialog.Visibility = Visibility.Visible;
        ui.Host.Pump();
        ui.Key(global::Xaml.Input.Key.Escape);
        ui.Click(ui.Part<Button>(dialog, "CancelButton"));
        // One cancel comes from Escape and one from the button. Neither hides the dialog, so that
        // is left to the Cancel callback, unlike opening a file, which collapses it.
        Assert.Equal((2, Visibility.Visible), (cancelled, dialog.Visibility));
    }

    [Fact]
    public void Links_inside_the_home_folder_are_not_followed()
    {
        var home = Home();
        var outside = Directory.CreateTempSubdirectory("filedialog-outside-").FullName;
        File.WriteAllText(Path.Combine(outside, "secret.png"), "");
        Directory.CreateSymbolicLink(Path.Combine(home, "elsewhere"), outside);
        // The link has an allowed extension, so only its being a link can keep it out of the list.
        File.CreateSymbolicLink(Path.Combine(home, "linked.png"), Path.Combine(outside, "secret.png"));
        var (ui, dialog, root) = Open(home);
        using var _ = ui;
        dialog.Expand(root);
        Assert.DoesNotContain("elsewhere", Names(root));
        Assert.DoesNotContain("linked.png", Names(root));
    }

    /// <summary>
    /// Only the part after the last dot counts: x.tar.jpg passes, while a file named just png has
    /// no extension. jpeg is not taken as another spelling of jpg.
    /// </summary>
    [Theory]
    [InlineData("/a/Photo.JPG", true)]
    [InlineData("/a/photo.jpeg", false)]
    [InlineData("/a/clip.png", true)]
    [InlineData("/a/png", false)]
    [InlineData("/a/x.tar.jpg", true)]
    public void A_file_is_allowed_by_its_extension_in_any_case(string path, bool allowed)
    {
        var dialog = new OpenFileDialog { AllowedFileExtensions = ["png", "jpg"] };
        Assert.Equal(allowed, dialog.IsAllowed(path));
    }

    [Fact]
    public void With_a_localizator_refresh_translates_the_captions_over_any_header_text()
    {
        var (ui, dialog, _) = Open(Home());
        using var __ = ui;
        Assert.Equal("Select a file", ui.Part<TextBlock>(dialog, "Header").Text);
        dialog.HeaderText = "Pick a video";
        Assert.Equal("Pick a video", ui.Part<TextBlock>(dialog, "Header").Text);
        // Once a localizator is set, Refresh writes all the captions anew, so a header text set by
        // hand lasts only until then.
        dialog.Localizator = ToolkitRoot.Localizator(Quarn.Localization.LanguageTag.zh_CN);
        dialog.Refresh();
        Assert.Equal(("选择文件", "打开", "取消"), (ui.Part<TextBlock>(dialog, "Header").Text, ui.Part<Button>(dialog, "OpenButton").Content,
            ui.Part<Button>(dialog, "CancelButton").Content));
    }

    [Fact]
    public void The_dialog_starts_in_the_users_home_folder()
    {
        var dialog = new OpenFileDialog();
        Assert.Equal(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).Replace('\\', '/'), dialog.RootFolder);
    }
}

public class SaveFileDialogTests
{
    [Fact]
    public void The_save_dialog_lists_mp4_files_as_written_fills_the_name_and_stays_open()
    {
        var home = Directory.CreateTempSubdirectory("savedialog-").FullName;
        Directory.CreateDirectory(Path.Combine(home, ".hidden"));
        // Where the file system ignores case, the two clip names are one file that keeps its first
        // spelling, so the expected list holds there too.
        foreach (var f in new[] { "clip.mp4", "CLIP.MP4", "video_mp4", "shot.png" }) File.WriteAllText(Path.Combine(home, f), "");
        var dialog = new SaveFileDialog { RootFolder = home };
        var grid = new Grid();
        grid.Children.Add(dialog);
        using var host = new global::Xaml.Hosting.XamlHost(1280, 720) { Content = grid };
        host.Pump();
        // This list does not steer the save dialog: shot.png stays out and the mp4 names are still
        // shown.
        dialog.AllowedFileExtensions = ["png"];
        var root = (TreeViewItem)dialog.Nodes![0]!;
        dialog.Expand(root);
        var names = root.Items.OfType<TreeViewItem>().Select(i => ((SaveFileDialog.FileDescription)i.Header!).Name).ToList();
        // Unlike the open dialog, this one lists folders whose name starts with a dot.
        Assert.Equal(".hidden", names[0]);
        // The ending mp4 is matched with its casing and without needing a dot, so video_mp4 is
        // listed and CLIP.MP4 is not.
        Assert.Equal(["clip.mp4", "video_mp4"], names.Skip(1).Order());

        string? saved = null;
        dialog.OpenFile = p => saved = p;
        var clip = root.Items.OfType<TreeViewItem>().Single(i => ((SaveFileDialog.FileDescription)i.Header!).Name == "clip.mp4");
        clip.IsSelected = true;
        // Selecting a file fills in both its name and its folder, and the saved path below is the
        // two joined.
        Assert.Equal(("clip.mp4", home), (dialog.FindName<TextBox>("FileNameInput")!.Text, dialog.FindName<TextBlock>("SelectedFolderTextBlock")!.Text));
        host.ClickOn(dialog.FindName<Button>("OpenButton")!);
        host.Pump();
        Assert.Equal(Path.Combine(home, "clip.mp4"), saved);
        // The open dialog collapses after handing over a file; this one stays, so its caller has
        // to hide it.
        Assert.Equal(Visibility.Visible, dialog.Visibility);
    }
}
