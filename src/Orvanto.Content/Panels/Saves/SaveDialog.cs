using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Sandbox.Saves;

namespace Orvanto.Content.Panels.Saves;

/// <summary>
/// The room's save dialog, over the pause window: the saves so far, the name to save under, whether an existing
/// save may be overwritten, and the reason when a save is refused.
/// </summary>
internal static class SaveDialog
{
    public static MainSaveManager Build(Transform parent, List<Text> words)
    {
        var list = SaveList.Build(
            parent,
            "SaveDialog",
            ("Saves_save_title", "Save this map"),
            ("Saves_save", "Save", Icons.Save, "Enter", Key.Enter),
            words
        );
        var row = PanelKit.Row(list.Extra, "OverrideRow", Alignment.MiddleLeft);
        words.Add(
            PanelKit.Label(row.Transform, "Saves_override", "Overwrite a save of the same name").Sized(fillWidth: true)
        );
        var overwrite = PanelKit.Switch(row.Transform, "OverrideSwitch", isOn: true);
        var error = PanelKit.Caption(list.Extra, "SaveError", "", Alignment.MiddleLeft);
        error.Color = Theme.Negative;
        error.Wrap = true;

        var dialog = list.Widget.SceneObject.AddComponent<MainSaveManager>();
        dialog.savePanel = list.Widget;
        dialog.obj_errorMessage = error.SceneObject;
        dialog.text_errorMessage = error;
        dialog.tg_enableOverride = overwrite;
        list.Close.Clicked += () => dialog.SetActive(false);
        error.SceneObject.SetActive(false);
        list.Widget.SceneObject.SetActive(false);
        return dialog;
    }
}
