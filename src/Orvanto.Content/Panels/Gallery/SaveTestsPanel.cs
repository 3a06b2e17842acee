/*
 * Builds a hidden window that tries the save store and the paged list, and hands back the action
 * that shows it. The buttons call two components on the window's root: TestNewSaveAndLoad for the
 * store and TestSavePanel for the sample list. Both raise Reported with a text, and both write it
 * to the same result line, so the latest report replaces the one before. The texts to translate go
 * into the caller's list, which the caller must not hand on before Build has returned.
 */
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Content.Panels.Saves;
using Orvanto.Engine;
using Orvanto.Game.Sandbox.Saves;

namespace Orvanto.Content.Panels.Gallery;

/// <summary>
/// The gallery's window for trying the save store and the paged save list: four actions on a test save, each
/// showing its result, and a list of sample names to page through and pick from.
/// </summary>
internal static class SaveTestsPanel
{
    public const string OpenButton = "OpenSaveTests";
    private const float Width = 620f; // canvas units
    private const float HalfWidth = 200f;

    /// <summary>
    /// Gives "sample_01" to "sample_24". The two-digit format keeps the order by text the same as
    /// the order by number: unpadded, "sample_10" would sort before "sample_2".
    /// </summary>
    private static readonly string[] SampleNames =
    [
        .. Enumerable
            .Range(1, 24)
            .Select(i => "sample_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)),
    ];

    /// <summary>Builds the window, hidden, under the canvas; gives the action that shows it.</summary>
    public static Action Build(Transform canvas, List<Text> words)
    {
        // Holds the backdrop, the window and both test components, so switching this one object on
        // or off shows or hides the window with its backdrop.
        var root = UIFactory.Create("SaveTests", canvas);
        root.Rect().Stretch();
        PanelKit.Backdrop(root.Transform);
        var window = PanelKit.Window(root.Transform, "Window", Width);
        var header = PanelKit.Row(window.Transform, "Header", Alignment.MiddleLeft);
        PanelKit.Icon(header.Transform, "HeaderIcon", Icons.Save, 36f, Theme.Accent);
        words.Add(PanelKit.Heading(header.Transform, "Gallery_save_tests", "Save tests").Sized(fillWidth: true));
        var close = PanelKit.IconButton(header.Transform, "CloseSaveTests", Icons.Close).Keyed(Key.Escape);

        var store = root.AddComponent<TestNewSaveAndLoad>();
        var first = Row(window.Transform, "StoreRow1");
        // Action returns the button it made, so the click handler is attached in the same
        // statement; the row passed in decides where the button stands.
        Action("TestSave", "Gallery_test_save", "Save test file", Icons.Save, first, words).Clicked += store.Save;
        Action("TestLoad", "Gallery_test_load", "Load test file", Icons.Folder, first, words).Clicked += store.Load;
        var second = Row(window.Transform, "StoreRow2");
        Action("TestExists", "Gallery_test_exists", "Does it exist?", Icons.Question, second, words).Clicked +=
            store.Exists;
        Action("TestList", "Gallery_test_list", "List saves", Icons.Search, second, words).Clicked += store.List;

        // Placed under the canvas and not under root, so root's active state doesn't govern it.
        // That is why it gets its own close handler and is hidden separately below.
        var list = SaveList.Build(
            canvas,
            "TestSaveList",
            ("Gallery_test_list_title", "Sample list"),
            ("Saves_choose", "Choose", Icons.Check, "Enter", Key.Enter),
            words
        );
        list.Close.Clicked += () => list.Widget.SetActive(false);
        list.Widget.SceneObject.SetActive(false);
        var sample = root.AddComponent<TestSavePanel>();
        // The panel and the names are set before the button that calls sample.Open is wired, so a
        // click finds both in place.
        sample.panel = list.Widget;
        sample.names = SampleNames;
        var third = Row(window.Transform, "ListRow");
        Action("TestSaveList", "Gallery_test_panel", "Sample list", Icons.Players, third, words).Clicked += sample.Open;

        var result = PanelKit.Card(window.Transform, "Result");
        var line = result.AddComponent<HorizontalLayoutGroup>();
        line.Padding = new Padding(Theme.Gap, Theme.Gap, Theme.Unit, Theme.Unit);
        line.ChildAlignment = Alignment.MiddleLeft;
        line.ControlChildWidth = line.ControlChildHeight = true;
        line.ExpandWidth = line.ExpandHeight = false;
        // Left out of words, because it shows reports and has no word key of its own.
        var text = PanelKit.Label(result.Transform, "SaveTestResult", "—").Sized(fillWidth: true);
        store.Reported += said => text.Value = said;
        sample.Reported += said => text.Value = said;

        close.Clicked += () => root.SetActive(false);
        // Hidden once everything is built. The returned action switches the same object on again,
        // so a reopened window still shows its last result.
        root.SetActive(false);
        return () => root.SetActive(true);
    }

    private static HorizontalLayoutGroup Row(Transform window, string name)
    {
        var row = PanelKit.Row(window, name, Alignment.MiddleLeft, Theme.Unit * 1.5f);
        row.ExpandWidth = true;
        return row;
    }

    private static Button Action(
        string name,
        string word,
        string english,
        Sprite icon,
        HorizontalLayoutGroup row,
        List<Text> words
    )
    {
        var button = PanelKit.Button(row.Transform, name, english, icon: icon).Sized(width: HalfWidth, fillWidth: true);
        // The label is renamed to its word key so the translator can match it. It is found by its
        // first name, "Label", so the lookup must come before the rename.
        var label = button.Transform.Find("Label")!.SceneObject;
        label.Name = word;
        words.Add(label.GetComponent<Text>()!);
        return button;
    }
}
