using System.Globalization;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>
/// A paged list of save names with a name field and a select button: a row's click puts its name in the field, the
/// select button reports the field's text. A save that cannot be loaded is listed with a "Damaged" note on its row.
/// The save dialog, the menu's save list and the creation page's load list are all this list.
/// </summary>
public sealed class SaveLoadPanelUI : Component
{
    public const string CounterFormat = "{0}/{1}";

    public required SceneObject rootCanvas;
    public required Template rowTemplate;
    public required Transform rootPanelUI;
    public required TextField text_SelectFileName;
    public required Button button_Select;
    public required Button previousPage;
    public required Button nextPage;
    public required Text text_elementCount;

    /// <summary>Shown instead of the rows while there is no save.</summary>
    public SceneObject? emptyNote;

    public int DataCountPerPage { get; set; } = 16;

    public bool SelectButtonShouldClosePanel { get; set; } = true;

    public Action<string>? OnSelect { get; set; }

    public int CurrentPage { get; private set; }

    private string[] data = [];
    private IReadOnlySet<string> damaged = new HashSet<string>();
    private int maxPage;
    private SceneObject[] rowObjects = [];

    public int MaxPage => maxPage;

    protected override void OnCreate()
    {
        button_Select.Clicked += Select;
        previousPage.Clicked += () =>
        {
            if (CurrentPage > 0)
                LoadPage(CurrentPage - 1);
        };
        nextPage.Clicked += () =>
        {
            if (CurrentPage < maxPage - 1)
                LoadPage(CurrentPage + 1);
        };
        rowObjects = new SceneObject[Math.Max(0, DataCountPerPage)];
        for (int i = 0; i < rowObjects.Length; i++)
        {
            var row = SceneObject.Instantiate(rowTemplate, rootPanelUI);
            int index = i;
            if (row.GetComponent<Button>() is { } button)
                button.Clicked += () => Pick(index);
            row.SetActive(false);
            rowObjects[i] = row;
        }
        // A list kept hidden until it is first shown is created then, after its opener gave it the names.
        LoadPage(CurrentPage);
    }

    public void SetActive(bool active)
    {
        if (rootCanvas.ActiveSelf != active)
            rootCanvas.SetActive(active);
    }

    /// <summary>The names to list, and those of them whose saves cannot be loaded.</summary>
    public void SetData(string[] names, IReadOnlySet<string>? damagedNames = null)
    {
        data = names;
        damaged = damagedNames ?? new HashSet<string>();
        maxPage = DataCountPerPage <= 0 ? 0 : (DataCountPerPage + names.Length - 1) / DataCountPerPage;
    }

    /// <summary>Lists every save of the store, marking those that cannot be loaded.</summary>
    public void ListSaves(ISaveAndLoad store)
    {
        var names = store.GetAllFiles();
        SetData(names, store.Damaged(names));
    }

    public void LoadPage(int page)
    {
        if (page >= maxPage)
            page = Math.Max(maxPage - 1, 0);
        CurrentPage = page;
        int start = page * DataCountPerPage;
        int shown = Math.Clamp(data.Length - start, 0, DataCountPerPage);
        var damagedNote = Localization.Word(OldLoadButton.DamagedWord, "Damaged");
        for (int i = 0; i < rowObjects.Length; i++)
        {
            bool active = i < shown;
            if (rowObjects[i].ActiveSelf != active)
                rowObjects[i].SetActive(active);
            if (!active)
                continue;
            var name = data[start + i];
            if (rowObjects[i].GetComponent<SaveLoadRow>() is { } row)
                row.Show(name, damaged.Contains(name) ? damagedNote : null);
            else if (rowObjects[i].GetComponentInChildren<Text>() is { } label)
                label.Value = name;
        }
        if (emptyNote is not null && emptyNote.ActiveSelf != (data.Length == 0))
            emptyNote.SetActive(data.Length == 0);
        text_elementCount.Value = string.Format(CultureInfo.InvariantCulture, CounterFormat, page + 1, maxPage);
        previousPage.Interactable = page > 0;
        nextPage.Interactable = page < maxPage - 1;
    }

    public void SetTextFieldEditable(bool editable) => text_SelectFileName.Interactable = editable;

    private void Pick(int row)
    {
        int index = row + CurrentPage * DataCountPerPage;
        if (index < data.Length)
            text_SelectFileName.Text = data[index];
    }

    private void Select()
    {
        if (SelectButtonShouldClosePanel)
            SetActive(false);
        OnSelect?.Invoke(text_SelectFileName.Text);
    }
}
