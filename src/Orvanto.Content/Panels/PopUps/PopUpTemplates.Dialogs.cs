using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Core.PopUp;

namespace Orvanto.Content.Panels.PopUps;

public static partial class PopUpTemplates
{
    private const float ToastWidth = 720f;
    private const float ToastTop = 48f; // below the top edge of the screen
    private const float NoticeTop = 240f; // below the top bars and name cards of the menu and the HUD, covering none
    public const float MessageSeconds = 5f; // how long a notice stays
    private const string EnterKey = "Enter";
    private const string EscKey = "Esc";

    private static readonly (string, string) Yes = ("Yes", "Yes");
    private static readonly (string, string) No = ("No", "No");
    private static readonly (string, string) Ok = ("Ok", "OK");
    private static readonly (string, string) Cancel = ("Cancel", "Cancel");

    /// <summary>
    /// A notice near the top of the screen (where the page shown wants it, see <see cref="NoticeSpot"/>): an icon and
    /// the message; it goes by itself or when clicked.
    /// </summary>
    private static SceneObject Message()
    {
        var root = PanelKit.Panel(null, "Message").SceneObject;
        root.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -NoticeTop), new Vector2(ToastWidth, 0f));
        root.AddComponent<NoticePlacement>().DefaultTop = NoticeTop;
        var row = root.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new Padding(Theme.Padding, Theme.Padding, Theme.Gap, Theme.Gap);
        row.Spacing = Theme.Gap;
        row.ChildAlignment = Alignment.MiddleLeft;
        row.ControlChildWidth = row.ControlChildHeight = true;
        row.ExpandWidth = row.ExpandHeight = false;
        root.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        PanelKit.Icon(root.Transform, "Icon", Icons.Info, HeadingIconSize, Theme.Accent);
        var text = PanelKit.Body(root.Transform, "MessageText", "", Alignment.MiddleLeft);
        text.Sized(fillWidth: true);
        var close = PanelKit.Icon(root.Transform, "Close", Icons.Close, Theme.Gap + 4f, Theme.TextMuted);
        close.RaycastTarget = false;
        // The whole notice is one button: it answers the pointer like any other, and a click dismisses it.
        var body = root.GetComponent<Panel>()!;
        root.AddComponent<Button>().TargetGraphic = body;
        var look = root.AddComponent<WidgetLook>();
        look.BodyColors = new StateColors(Theme.Panel, Theme.CardHover, Theme.Card, Theme.Panel);
        look.LabelColors = new StateColors(Theme.Text, Theme.Text, Theme.Text, Theme.Text);
        look.Label = [text];
        var window = root.AddComponent<PopUpMessage>();
        window.windowsType = WindowsType.BASE_MESSAGE;
        window.messageText = text;
        window.hideTime = MessageSeconds;
        return root;
    }

    /// <summary>A yes/no question over a dimmed screen.</summary>
    private static SceneObject Dialog() =>
        Question<PopUpDialog>(
            "Dialog",
            WindowsType.BASE_DIALOG,
            Icons.Question,
            ("Confirm", "Confirm"),
            No,
            Yes,
            Icons.Check
        );

    /// <summary>The notice that a newer version is out, with the choice to update now or later.</summary>
    private static SceneObject ForceUpdate() =>
        Question<PopUpDialog>(
            "ForceUpdate",
            WindowsType.FORCE_UPDATE,
            Icons.Warning,
            ("Update_available", "Update available"),
            ("Later", "Later"),
            ("Update", "Update"),
            Icons.Next
        );

    /// <summary>The privacy policy to accept or decline.</summary>
    private static SceneObject PrivacyPolicy() =>
        Question<PopUpDialog>(
            "PrivacyPolicy",
            WindowsType.PRIVACY_POLICY,
            Icons.Lock,
            ("Privacy_policy", "Privacy policy"),
            ("Decline", "Decline"),
            ("Accept", "Accept"),
            Icons.Check
        );

    /// <summary>A question answered with a line of text.</summary>
    private static SceneObject Input()
    {
        var words = new List<Text>();
        var root = Modal("Input");
        var window = PanelKit.Window(root.Transform, "Dialog", DialogWidth);
        HeadingRow(window.Transform, Icons.Edit, "Your_answer", "Your answer", words);
        var message = PanelKit.Body(window.Transform, "MessageText", "");
        var field = PanelKit.Field(window.Transform, "InputField", "...");
        field.CharacterLimit = 64;
        var answers = Answers(window.Transform);
        var no = Answer(answers.Transform, "ButtonNo", Cancel, ButtonRole.Secondary, null, EscKey, words);
        var yes = Answer(answers.Transform, "ButtonYes", Ok, ButtonRole.Primary, Icons.Check, EnterKey, words);
        var input = root.AddComponent<PopUpInput>();
        input.windowsType = WindowsType.BASE_INPUT;
        input.messageText = message;
        input.inputField = field;
        input.yesButton = yes;
        input.noButton = no;
        Translate(root, words);
        return root;
    }

    private static SceneObject Question<T>(
        string name,
        WindowsType kind,
        Sprite icon,
        (string, string) heading,
        (string, string) noWord,
        (string, string) yesWord,
        Sprite yesIcon
    )
        where T : PopUpDialog, new()
    {
        var words = new List<Text>();
        var root = Modal(name);
        var window = PanelKit.Window(root.Transform, "Dialog", DialogWidth);
        HeadingRow(window.Transform, icon, heading.Item1, heading.Item2, words);
        var message = PanelKit.Body(window.Transform, "MessageText", "");
        var answers = Answers(window.Transform);
        var no = Answer(answers.Transform, "ButtonNo", noWord, ButtonRole.Secondary, null, EscKey, words);
        var yes = Answer(answers.Transform, "ButtonYes", yesWord, ButtonRole.Primary, yesIcon, EnterKey, words);
        var dialog = root.AddComponent<T>();
        dialog.windowsType = kind;
        dialog.messageText = message;
        dialog.yesButton = yes;
        dialog.noButton = no;
        Translate(root, words);
        return root;
    }
}
