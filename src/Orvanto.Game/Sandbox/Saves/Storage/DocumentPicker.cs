using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Utilities;

namespace SAF;

/// <summary>
/// The storage layer's picker, a window over everything: the folders (and, when a file is wanted, the files that
/// pass the filters) of one folder of the profile. A folder's row opens it, the up button goes back towards the
/// profile's top, never above it; "Choose" picks the folder shown, or a file's row picks the file; Esc or "Cancel"
/// picks nothing. It goes once it has answered.
/// </summary>
public sealed class DocumentPicker : Component
{
    public const string TemplatePath = "UI/DocumentPicker";
    public const string FolderTitleWord = "Picker_folder_title";
    public const string FileTitleWord = "Picker_file_title";

    public required Text title;
    public required Text pathText;
    public required Transform rows;
    public required Template rowTemplate;
    public required Button upButton;
    public required Button chooseButton;
    public required Button cancelButton;

    private string folder = "";
    private bool pickFolders;
    private IReadOnlyList<string> filters = [];
    private Action<string?>? answer;

    /// <summary>The folder shown, as a full path.</summary>
    public string Folder => folder;

    protected override void OnCreate()
    {
        upButton.Clicked += Up;
        chooseButton.Clicked += () => Answer(folder);
        cancelButton.Clicked += () => Answer(null);
    }

    /// <summary>Shows <paramref name="start"/> (or the nearest folder above it that exists) and waits for a pick.</summary>
    public void Open(string start, bool folders, IReadOnlyList<string> mimeFilters, Action<string?> picked)
    {
        pickFolders = folders;
        filters = mimeFilters;
        answer = picked;
        title.Value = folders
            ? Localization.Word(FolderTitleWord, "Choose a folder")
            : Localization.Word(FileTitleWord, "Choose a file");
        chooseButton.SceneObject.SetActive(folders);
        var path = Path.TrimEndingDirectorySeparator(Path.GetFullPath(start));
        while (!Directory.Exists(path) && path != Top && Path.GetDirectoryName(path) is { } parent)
            path = parent;
        Show(ProfileDocuments.Resolve(path) is not null ? path : Top);
    }

    /// <summary>Opens a folder of the profile; one outside it, or missing, is not opened.</summary>
    public void Show(string path)
    {
        if (ProfileDocuments.Resolve(path) is not { } full || !Directory.Exists(full))
            return;
        folder = full;
        var relative = Path.GetRelativePath(Top, full).Replace('\\', '/');
        pathText.Value = relative == "." ? "/" : "/" + relative;
        upButton.Interactable = full != Top;
        foreach (var row in rows.Children.ToArray())
            SceneObject.Destroy(row.SceneObject);
        try
        {
            foreach (var sub in Directory.EnumerateDirectories(full).Order(StringComparer.Ordinal))
                AddRow(sub, isFolder: true);
            if (!pickFolders)
                foreach (var file in Directory.EnumerateFiles(full).Order(StringComparer.Ordinal))
                    if (MimeType.Passes(file, filters))
                        AddRow(file, isFolder: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(">> The folder cannot be listed: " + e.Message);
        }
    }

    /// <summary>A row's click: a folder opens, a file is picked.</summary>
    public void Enter(string path, bool isFolder)
    {
        if (isFolder)
            Show(path);
        else
            Answer(path);
    }

    public void Up()
    {
        if (folder != Top && Path.GetDirectoryName(folder) is { } parent)
            Show(parent);
    }

    private static string Top =>
        Path.TrimEndingDirectorySeparator(Path.GetFullPath(GlobalCommand.GetStorageDirectory()));

    private void AddRow(string path, bool isFolder)
    {
        var row = SceneObject.Instantiate(rowTemplate, rows);
        row.GetComponent<DocumentPickerRow>()?.Show(this, path, isFolder);
    }

    private void Answer(string? picked)
    {
        var told = answer;
        answer = null;
        SceneObject.Destroy(SceneObject);
        told?.Invoke(picked);
    }
}
