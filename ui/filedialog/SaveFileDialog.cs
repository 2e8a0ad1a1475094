/*
 * Builds a folder tree lazily: a folder node starts with one placeholder child, and expanding it,
 * or pressing the open button on it, swaps the placeholder for the real subfolders and files.
 * OnDialogInitialized finds the named controls, wires them and builds the root node; a control
 * absent from the markup is skipped through null checks. Selecting a node only fills the folder
 * line and the name box, while the open button passes a file's path on. Refresh later updates the
 * folders that have already been read.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Markup;

namespace Quarn.UI.UserControls;

/// <summary>
/// The save twin of the file dialog: a folder tree of the user's home folder with the platform's separators, the
/// chosen folder's line and a file-name box. It lists only "mp4" files and hands the chosen node's path to
/// <see cref="OpenFile"/> without closing. Links are not followed, as in the open dialog.
/// </summary>
public class SaveFileDialog : UserControl
{
    /// <summary>
    /// Marks a folder as not read yet. It is a plain string, not a TreeViewItem, and is compared by
    /// value.
    /// </summary>
    private const string DummyNode = "dummy_node";

    private string _headerText = "Select a file";
    /// <summary>
    /// Until this is set, the property setters only store their values; OnDialogInitialized then
    /// applies them to the controls.
    /// </summary>
    private bool _isPostInit;
    private TreeView? _tree;
    private TextBlock? _header;
    private TextBlock? _selectedFolder;
    private TextBox? _fileNameInput;

    public SaveFileDialog()
    {
        // Subscribed before the markup loads, so that an Initialized event raised during loading
        // is not missed.
        Initialized += OnDialogInitialized;
        XamlLoader.LoadInto(this, "Assets/Quarn/UserControls/FileDialog/SaveFileDialog.xaml");
    }

    /// <summary>The header object of one node.</summary>
    public class FileDescription
    {
        public bool IsDirectory { get; set; }
        public string Path { get; set; } = "";
        public string Name { get; set; } = "";
    }

    public Action<string>? OpenFile { get; set; }
    public Action? Cancel { get; set; }

    /// <summary>Always the single extension "mp4"; setting it changes nothing.</summary>
    public string[] AllowedFileExtensions
    {
        // Each read builds a new array, so changing a returned one has no effect. The listing does
        // its own suffix test and does not consult this property.
        get => ["mp4"];
        set { }
    }

    private string _rootFolder = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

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

    private void BuildTree()
    {
        if (_tree == null) return;
        _tree.Items.Clear();
        // The trailing separator is cut first because GetFileName returns an empty name after one:
        // "/home/user/" becomes "/home/user" and shows as "user".
        _tree.Items.Add(FolderNode(_rootFolder, System.IO.Path.GetFileName(_rootFolder.TrimEnd(System.IO.Path.DirectorySeparatorChar))));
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

    public ItemCollection? Nodes => _tree?.Items;

    private void OnDialogInitialized(object? sender, EventArgs e)
    {
        _tree = FindName<TreeView>("foldersItem");
        _header = FindName<TextBlock>("Header");
        _selectedFolder = FindName<TextBlock>("SelectedFolderTextBlock");
        _fileNameInput = FindName<TextBox>("FileNameInput");
        if (FindName<Button>("OpenButton") is { } open) open.Click += (_, _) => OnOpen();
        if (FindName<Button>("CancelButton") is { } cancel) cancel.Click += (_, _) => Cancel?.Invoke();
        if (_header != null) _header.Text = HeaderText;
        BuildTree();
        if (_tree != null) _tree.SelectedItemChanged += (_, _) => OnSelected();
        _isPostInit = true;
    }

    public void Refresh()
    {
        if (_tree == null) return;
        foreach (var node in _tree.Items.OfType<TreeViewItem>().ToList()) RefreshNode(node);
    }

    public void Expand(TreeViewItem node)
    {
        // Reads a folder once: a file node, an empty folder or one already read lacks the lone
        // placeholder and returns here.
        if (node.Items.Count != 1 || !Equals(node.Items[0], DummyNode)) return;
        node.Items.Clear();
        var path = (string)node.Tag!;
        try
        {
            // Nodes are added while enumerating, so a failure midway keeps those listed so far.
            foreach (var folder in new DirectoryInfo(path).EnumerateDirectories())
                if (folder.LinkTarget == null) node.Items.Add(FolderNode(folder.FullName, folder.Name));
            foreach (var file in AllowedFiles(path)) node.Items.Add(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
        }
    }

    private void RefreshNode(TreeViewItem node)
    {
        if (node.Items.Count == 1 && Equals(node.Items[0], DummyNode)) return;
        try
        {
            var kept = new List<object?>();
            foreach (var child in node.Items)
            {
                // Folders that still exist keep their node objects, and with them their loaded
                // children. File nodes are dropped here and come back from the new listing.
                if (child is not TreeViewItem item) kept.Add(child);
                else if (item.Header is FileDescription { IsDirectory: true } folder && Directory.Exists(folder.Path))
                {
                    kept.Add(item);
                    RefreshNode(item);
                }
            }
            // Listed before the clear, so that a failed read leaves the node's children as they
            // were.
            var files = AllowedFiles((string)node.Tag!);
            node.Items.Clear();
            foreach (var child in kept) node.Items.Add(child);
            foreach (var file in files) node.Items.Add(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
        }
    }

    // Allowed as written: the path ends with "mp4", case-sensitive, no point required.
    private static List<TreeViewItem> AllowedFiles(string folder) =>
        new DirectoryInfo(folder).EnumerateFiles().Where(f => f.LinkTarget == null && f.FullName.EndsWith("mp4", StringComparison.Ordinal))
            .Select(f => new TreeViewItem { Header = new FileDescription { Path = f.FullName, Name = f.Name }, Tag = f.FullName }).ToList();

    private TreeViewItem FolderNode(string path, string name)
    {
        var node = new TreeViewItem { Header = new FileDescription { IsDirectory = true, Path = path, Name = name }, Tag = path };
        node.Items.Add(DummyNode);
        node.Expanded += (s, e) =>
        {
            // Expanded bubbles up through the ancestor nodes, so each handler reacts only to its
            // own node.
            if (ReferenceEquals(s, e.OriginalSource)) Expand(node);
        };
        return node;
    }

    private void OnSelected()
    {
        // With nothing selected, as after the tree is cleared, both texts stay. The nested
        // FileDescription is meant here, not the namespace's type of that name.
        if ((_tree?.SelectedItem as TreeViewItem)?.Header is not FileDescription d) return;
        if (d.IsDirectory)
        {
            if (_selectedFolder != null) _selectedFolder.Text = d.Path;
            return;
        }
        // For "/home/user/a.mp4" the line shows "/home/user" and the box "a.mp4".
        if (_selectedFolder != null) _selectedFolder.Text = System.IO.Path.GetDirectoryName(d.Path) ?? "";
        if (_fileNameInput != null) _fileNameInput.Text = d.Name;
    }

    private void OnOpen()
    {
        if (_tree?.SelectedItem is not TreeViewItem { Header: FileDescription d } node) return;
        if (d.IsDirectory)
        {
            // Children are loaded before the node opens; the Expanded event that follows finds no
            // placeholder and reads nothing again.
            Expand(node);
            node.IsExpanded = true;
        }
        else OpenFile?.Invoke(d.Path);
    }
}
