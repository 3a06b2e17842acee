using System.Globalization;
using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.PlayerListing;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Social.Chat;

/// <summary>
/// The chat of a room: short-lived lines on the HUD, the player's own lines sent to the others, join and leave
/// notices, and coloured notices from every room feature. A peer sends only his bare text: each receiver puts the
/// relay's nickname of the sender before it, censors it, strips unsafe tags, caps its length and drops a sender
/// who talks too fast, so nobody can pose as another player or as a notice of the game.
/// </summary>
public sealed class ChatManager : Component
{
    public const string PostMassageRpc = "PostMassage";
    public const string DummyMessage = "Dummy message!";
    public const int MaxMessageLength = 160; // characters of a player's text
    public const int MaxLinesPerWindow = 5; // lines one sender may post within RateWindow
    public const float RateWindow = 5f; // seconds

    private const string CommandStart = "/";
    private const string ConnectedWord = "Connected";
    private const string DisconnectedWord = "Disconnected";
    private const string ObjectNotMyWord = "ObjectNotMy";
    private const string OwnerWord = "Owner";

    /// <summary>The word keys of the chat's own notices.</summary>
    public static readonly string[] NoticeWords = [ConnectedWord, DisconnectedWord, ObjectNotMyWord, OwnerWord];
    private static readonly Color Warning = new(1f, 0f, 0f);
    private static readonly Color Reward = new(1f, 235f / 255f, 4f / 255f);

    /// <summary>The chat of the current room, while it lives: the one registered last.</summary>
    public static ChatManager? Instance => Managers.Live<ChatManager>();

    /// <summary>One chat line: a rich-text text widget.</summary>
    public required Template message_template;

    public float destroy_time = 2f; // seconds a line stays visible
    public GUIManager? gui_manager;
    public GameManager? game_manager;
    public PlayerList? player_list;

    /// <summary>Enables the slash commands; set at design time only.</summary>
    public bool admin;

    /// <summary>Hidden lines, oldest first, reused before a new one is made.</summary>
    public readonly Queue<Text> messages = new();

    private readonly Dictionary<int, Queue<float>> recentLines = [];
    private IRoomCallbacks? roomCallbacks;
    private RelayView? view;

    protected override void OnCreate()
    {
        if (Managers.Find<IRoomCallbacks>(out var callbacks))
        {
            roomCallbacks = callbacks;
            roomCallbacks.OnOtherPlayerJoined += OnPlayerJoined;
            roomCallbacks.OnOtherPlayerLeft += OnPlayerLeft;
        }
        Managers.Replace(this);
        view = GetComponent<RelayView>();
        player_list ??= GetComponent<PlayerList>();
        game_manager ??= GetComponent<GameManager>();
        gui_manager ??= game_manager?.GUI_manager;
    }

    protected override void OnDestroy()
    {
        if (roomCallbacks is not null)
        {
            roomCallbacks.OnOtherPlayerJoined -= OnPlayerJoined;
            roomCallbacks.OnOtherPlayerLeft -= OnPlayerLeft;
        }
        Managers.Unregister(this);
    }

    private void OnPlayerJoined(IPlayerInfo player) =>
        PostMassage(PlainName(player.NickName) + " " + Word(ConnectedWord));

    private void OnPlayerLeft(IPlayerInfo player) =>
        PostMassage(PlainName(player.NickName) + " " + Word(DisconnectedWord));

    /// <summary>The developers' hook: sends a fixed line as if the player had typed it.</summary>
    public void TestSendMessage() => SendMessagePlayer(DummyMessage);

    /// <summary>
    /// Sends the player's typed text (already censored by the HUD): a slash command stays local; otherwise the
    /// text, with only bold, italic and colour tags and at most <see cref="MaxMessageLength"/> characters, is shown
    /// here under the player's nickname and sent bare to the others.
    /// </summary>
    public void SendMessagePlayer(string message)
    {
        if (message.StartsWith(CommandStart, StringComparison.Ordinal))
        {
            CheckCommand(message);
            return;
        }
        var text = CleanText(message);
        if (text.Length == 0)
            return;
        var client = Client;
        PostMassage(Line(client?.NickName ?? "", text));
        if (client?.InRoom == true)
            view?.Rpc(PostMassageRpc, RpcTarget.Others, text);
    }

    /// <summary>
    /// A line from another player (anyone may talk): only his bare text travels, the name is the relay's, and each
    /// sender is held to the chat's line rate.
    /// </summary>
    [Rpc(RpcSenders.Anyone, Name = PostMassageRpc)]
    private void PostMassage(string message, RpcInfo info)
    {
        if (info.Sender is not { } sender || sender.IsLocal || !TakeLine(sender.ActorNumber))
            return;
        var text = CleanText(message);
        if (CensorManager.Instance is { } censor)
            text = Censored(censor, text);
        if (text.Length > 0)
            PostMassage(Line(sender.NickName, text));
    }

    // A word split by the tags a line may keep ("sh<b></b>it") is still the word: when the bare words hold one, the
    // line is shown bare and censored, else as it came, censored.
    private static string Censored(CensorManager censor, string text)
    {
        var bare = GlobalCommand.RemoveTag(text, 0);
        var censoredBare = censor.CensorContent(bare);
        return censoredBare != bare ? censoredBare : censor.CensorContent(text);
    }

    /// <summary>Shows a line after removing unsafe tags and symbol spam.</summary>
    public void PostMassage(string message)
    {
        var text = GlobalCommand.RemoveSpam(GlobalCommand.RemoveTag(message, 2));
        ShowLine(text, Color.White);
    }

    public void PostWarning(string message) => PostMessageWithColor(message, Warning);

    public void PostGreenMessage(string message) => PostMessageWithColor(message, Reward);

    public void PostMessageWithColor(string message, Color color) =>
        ShowLine("<color=#" + Hex(color) + ">" + message + "</color>", Color.White);

    /// <summary>The notice that an object belongs to another player.</summary>
    public void PostMassagePrivatProp(string player_name) =>
        PostWarning(Word(ObjectNotMyWord) + " (" + Word(OwnerWord) + ": " + PlainName(player_name) + ")");

    private RelayClient? Client => view?.ActiveClient ?? GameRelay.Client;

    private static string Line(string nickName, string text) =>
        "<color=red>" + PlainName(nickName) + ":</color> " + text;

    // A name never carries markup, so it cannot restyle or fake the rest of the line.
    private static string PlainName(string nickName) => GlobalCommand.RemoveTag(nickName, 0).Replace('<', '‹');

    // One line only, of a bounded length, with no tags other than bold, italic and colour.
    private static string CleanText(string message)
    {
        var flat = new char[Math.Min(message.Length, MaxMessageLength * 2)];
        int n = 0;
        foreach (char c in message)
        {
            if (n == flat.Length)
                break;
            flat[n++] = char.IsControl(c) ? ' ' : c;
        }
        var text = GlobalCommand.RemoveTag(new string(flat, 0, n), 1).Trim();
        return text.Length > MaxMessageLength ? text[..MaxMessageLength] : text;
    }

    private bool TakeLine(int actor)
    {
        if (!recentLines.TryGetValue(actor, out var times))
            recentLines[actor] = times = new Queue<float>();
        float now = Time.UnscaledNow;
        while (times.Count > 0 && now - times.Peek() >= RateWindow)
            times.Dequeue();
        if (times.Count >= MaxLinesPerWindow)
            return false;
        times.Enqueue(now);
        return true;
    }

    private void CheckCommand(string message)
    {
        if (!admin)
            return;
        // The flight switch is an empty operation of the avatar: only the reply shows.
        if (message.Contains("fly 1", StringComparison.Ordinal))
            PostWarning("Fly enable");
        else if (message.Contains("fly 0", StringComparison.Ordinal))
            PostWarning("Fly disable");
        else if (message.Contains("hp", StringComparison.Ordinal))
            SetHp(message);
    }

    // "/hp 50": a second word that is not a whole number, or no avatar, changes nothing, and the reply says so.
    private void SetHp(string message)
    {
        var words = message.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var value = words.Length > 1 ? words[1] : "";
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int hp))
        {
            PostWarning("Hp set: not a number");
            return;
        }
        if (LocalAvatar() is not { } avatar)
            return;
        avatar.HP = hp;
        PostWarning("Hp set " + value);
    }

    private BaseSandboxObject? LocalAvatar() => game_manager?.player?.GetComponent<BaseSandboxObject>();

    private void ShowLine(string text, Color color)
    {
        if (gui_manager?.chat is not { } container)
            return;
        Text? line;
        if (messages.Count > 0)
            line = messages.Dequeue();
        else
        {
            var obj = message_template.Instantiate(container);
            obj.Transform.LocalScale = Vector3.One;
            obj.Transform.SetAsLastSibling();
            line = obj.GetComponent<Text>();
            if (line is null)
            {
                Log.Error($"The chat line template '{message_template.Name}' has no text.");
                SceneObject.Destroy(obj);
                return;
            }
        }
        line.Value = text;
        line.Color = color;
        line.SceneObject.SetActive(true);
        Invoke(() => Hide(line), destroy_time);
    }

    private void Hide(Text line)
    {
        if (!line.IsAlive())
            return;
        line.SceneObject.SetActive(false);
        messages.Enqueue(line);
    }

    private static string Word(string key) => Localization.Instance?.GetWord(key) ?? key;

    private static string Hex(Color color) => color.ToHex()[..6];
}
