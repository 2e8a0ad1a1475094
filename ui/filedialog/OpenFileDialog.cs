using Quarn.Localization;
using Xaml;
using Xaml.Controls;
using Xaml.Input;
using Xaml.Markup;

namespace Quarn.UI.UserControls;

/// <summary>
/// The in-app file dialog of the root markup ("FileDialog"): a tree with one root, the user's home folder, whose
/// folders are read when first expanded and which lists only files with an allowed extension. It never shows or hides
/// itself, except that it collapses after handing a file to <see cref="OpenFile"/>. Folder and file links are not
/// followed, so nothing outside the home folder is ever listed.
/// </summary>
public class OpenFileDialog : UserControl, IFileDialog
{
    public const string HeaderKey = "Select_File_Text_Quarn_UI_UserControls_OpenFileDialog";
    public const string OpenKey = "Open_Text_Quarn_UI_UserControls_OpenFileDialog";
    public const string CancelKey = "Cancel_Text_Quarn_UI_UserControls_OpenFileDialog";

    private static readonly FileDescription dummyNode = new();

    private string _headerText = "Select a file";
    private string _rootFolder = HomeFolder();
    private bool _isPostInit;
    private Button? _openButton;
    private Button? _cancelButton;
    private TreeView? _tree;
    private TextBlock? _header;

    public OpenFileDialog()
    {
        Initialized += OnDialogInitialized;
        KeyDown += OnKeyDown;
        XamlLoader.LoadInto(this, "Assets/Quarn/UserControls/FileDialog/OpenFileDialog.xaml");
    }

    public Action<string>? OpenFile { get; set; }
    public Action? Cancel { get; set; }
    public string[] AllowedFileExtensions { get; set; } = [];
    public Localizator? Localizator { get; set; }

    /// <summary>The one folder the tree offers, the user's home folder unless set; setting it builds the tree anew.</summary>
    public string RootFolder
    {
        get => _rootFolder;
        set
        {
            _rootFolder = value;
            if (_isPostInit) BuildTree();
        }
    }

    public string HeaderText
    {
        get => _headerText;
        set
        {
            _headerText = value;
            if (_isPostInit && _header != null) _header.Text = value;
        }
    }

    /// <summary>The top-level nodes of the tree.</summary>
    public ItemCollection? Nodes => _tree?.Items;

    public static string HomeFolder() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).Replace('\\', '/');

    private void OnDialogInitialized(object? sender, EventArgs e)
    {
        _openButton = FindName<Button>("OpenButton");
        _cancelButton = FindName<Button>("CancelButton");
        _tree = FindName<TreeView>("foldersItem");
        _header = FindName<TextBlock>("Header");
        if (_openButton != null) _openButton.Click += (_, _) => OnOpen();
        if (_cancelButton != null) _cancelButton.Click += (_, _) => Cancel?.Invoke();
        if (_header != null) _header.Text = HeaderText;
        BuildTree();
        _isPostInit = true;
        if (_openButton != null) _openButton.IsEnabled = false;
        if (_tree != null) _tree.SelectedItemChanged += (_, _) =>
        {
            if (_openButton != null) _openButton.IsEnabled = _tree.SelectedItem != null;
        };
    }

    private void BuildTree()
    {
        if (_tree == null) return;
        var root = _rootFolder.Replace('\\', '/').TrimEnd('/');
        if (root.Length == 0) root = "/";
        _tree.Items.Clear();
        _tree.Items.Add(FolderNode(root, NameOf(root)));
    }

    /// <summary>Brings the captions and the lists of the folders already read up to date.</summary>
    public void Refresh()
    {
        if (Localizator != null)
        {
            HeaderText = Localizator.GetTranslationByKey(HeaderKey);
            if (_openButton != null) _openButton.Content = Localizator.GetTranslationByKey(OpenKey);
            if (_cancelButton != null) _cancelButton.Content = Localizator.GetTranslationByKey(CancelKey);
        }
        if (_tree == null) return;
        foreach (var node in _tree.Items.OfType<TreeViewItem>().ToList()) RefreshNode(node);
    }

    /// <summary>A path is allowed when, in lower case, it ends with "." and one of the allowed extensions.</summary>
    public bool IsAllowed(string path)
    {
        var lower = path.ToLowerInvariant();
        foreach (var extension in AllowedFileExtensions)
            if (lower.EndsWith("." + extension.ToLowerInvariant(), StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Reads a folder node once: only while the placeholder is its only child.</summary>
    public void Expand(TreeViewItem node)
    {
        if (node.Items.Count != 1 || !ReferenceEquals(node.Items[0], dummyNode)) return;
        node.Items.Remove(dummyNode);
        var path = (string)node.Tag!;
        try
        {
            foreach (var folder in new DirectoryInfo(path).EnumerateDirectories())
            {
                if (folder.Name.StartsWith('.') || folder.LinkTarget != null) continue;
                node.Items.Add(FolderNode(folder.FullName.Replace('\\', '/'), folder.Name));
            }
            foreach (var file in AllowedFiles(path)) node.Items.Add(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            // An unreadable or vanished folder keeps what was listed before the failure.
        }
    }


    private void RefreshNode(TreeViewItem node)
    {
        // A folder not read yet keeps its placeholder alone, so that expanding it still reads it.
        if (node.Items.Count == 1 && ReferenceEquals(node.Items[0], dummyNode)) return;
        var path = (string)node.Tag!;
        try
        {
            var kept = new List<object?>();
            foreach (var child in node.Items)
            {
                if (child is not TreeViewItem item) kept.Add(child);
                else if (item.Header is FileDescription { IsDirectory: true } folder && Directory.Exists(folder.Path))
                {
                    kept.Add(item);
                    RefreshNode(item);
                }
            }
            var files = AllowedFiles(path);
            node.Items.Clear();
            foreach (var child in kept) node.Items.Add(child);
            foreach (var file in files) node.Items.Add(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
        }
    }

    private List<TreeViewItem> AllowedFiles(string folder)
    {
        var files = new List<TreeViewItem>();
        foreach (var file in new DirectoryInfo(folder).EnumerateFiles())
        {
            if (file.LinkTarget != null) continue;
            var filePath = file.FullName.Replace('\\', '/');
            if (IsAllowed(filePath)) files.Add(FileNode(filePath, file.Name));
        }
        return files;
    }

    private TreeViewItem FolderNode(string path, string name)
    {
        var node = new TreeViewItem { Header = new FileDescription { IsDirectory = true, Path = path, Name = name }, Tag = path };
        node.Items.Add(dummyNode);
        node.Expanded += OnNodeExpanded;
        return node;
    }

    private static TreeViewItem FileNode(string path, string name) =>
        new() { Header = new FileDescription { IsDirectory = false, Path = path, Name = name }, Tag = path };

    private void OnNodeExpanded(object sender, RoutedEventArgs e)
    {
        // The event bubbles through the ancestors' handlers too; each node reads only itself.
        if (ReferenceEquals(sender, e.OriginalSource) && sender is TreeViewItem node) Expand(node);
    }

    private TreeViewItem? SelectedNode => _tree?.SelectedItem as TreeViewItem;

    private void OnOpen()
    {
        if (SelectedNode is not { Header: FileDescription description } node) return;
        if (description.IsDirectory)
        {
            Expand(node);
            node.IsExpanded = true;
            return;
        }
        OpenFile?.Invoke(description.Path);
        Visibility = Visibility.Collapsed;
    }

    // The pickers show the dialog by making it visible; it then takes the keyboard so that Enter and Escape reach it.
    protected override void OnPropertyChanged(DependencyPropertyChangedEventArgs e)
    {
        base.OnPropertyChanged(e);
        if (e.Property == VisibilityProperty && Visibility == Visibility.Visible && IsLoaded)
        {
            Focusable = true;
            Focus();
        }
    }

    private void OnKeyDown(object sender, KeyEventArgs e)
    {
        if (Visibility != Visibility.Visible) return;
        if (e.Key == Key.Enter && _openButton is { IsEnabled: true })
        {
            e.Handled = true;
            OnOpen();
        }
        else if (e.Key == Key.Escape)
        {
            e.Handled = true;
            Cancel?.Invoke();
        }
    }

    private static string NameOf(string path)
    {
        int slash = path.TrimEnd('/').LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
