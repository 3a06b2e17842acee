using Orvanto.Engine;

namespace SAF;

/// <summary>One row of the document picker: a folder or a file, with its icon and name.</summary>
public sealed class DocumentPickerRow : Component
{
    public required Button button;
    public required Text label;
    public required Image folderIcon;
    public required Image fileIcon;

    private DocumentPicker? picker;
    private string path = "";
    private bool isFolder;

    protected override void OnCreate() => button.Clicked += () => picker?.Enter(path, isFolder);

    public void Show(DocumentPicker owner, string entry, bool folder)
    {
        picker = owner;
        path = entry;
        isFolder = folder;
        label.Value = Path.GetFileName(entry);
        folderIcon.SceneObject.SetActive(folder);
        fileIcon.SceneObject.SetActive(!folder);
    }
}
