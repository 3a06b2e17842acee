/*
 * Shows one conversation at a time by binding a short chain of cells to neighbouring nodes of the
 * channel's linked list of messages. OpenChannel takes that list and ReloadConversations builds
 * the cells; from then on scroll changes go through Observe to RecyclingObserve, which moves a
 * cell from one end to the other and binds it to the neighbour of the message at that end.
 * Reaching the oldest message leads to LoadMore instead. Two flags pace this: HasInstantiated
 * holds recycling back after a rebuild or a new message, recycling does so after a move, and
 * OnLateFrame clears both.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;

namespace Orvanto.Game.Social.Friends.Messages;

/// <summary>
/// The conversation area of the friends page: the friend's name, a scrolling list of at most
/// <see cref="MAX_TEMPLATE_COUNT"/> cells that are recycled while the player scrolls, an input and Send. Scrolling
/// past the oldest loaded message asks the channel for the next older block.
/// </summary>
public sealed class MiChatUI : Component
{
    public const int MAX_TEMPLATE_COUNT = 20;
    private const float IndicatorTween = 0.35f; // seconds
    private const float IndicatorShownY = -10f;

    public required Template messageUITemplate;
    public required Text header;
    public required TextField input;
    public required Button sendButton;
    public RectTransform? LoadingPanel;
    /// <summary>
    /// True fills the cells from the oldest message and leaves the scroll position alone; false
    /// fills them from the newest and scrolls to the bottom after a rebuild or a new message.
    /// </summary>
    public bool beginFromStart = true;

    private MiScrollRect? scroll;
    private IChat? chat;
    private string? currentChannelID;
    private LinkedList<IChatMessage> conversations = new();
    /// <summary>
    /// In display order, top to bottom, and kept in step with the sibling order under the content,
    /// so First shows the oldest bound message.
    /// </summary>
    private readonly LinkedList<RectTransform> cells = new();
    private bool HasInstantiated;
    private bool recycling;
    /// <summary>
    /// Content position at the last rebuild or completed observation; Observe compares against it
    /// to tell the scroll direction.
    /// </summary>
    private Vector2 anchoredPosition;
    private bool Loading;
    private Routine? hiding;

    public string? CurrentChannelID => currentChannelID;

    protected override void OnCreate()
    {
        chat = GetComponent<FriendSystemChat>();
        if (chat is not null)
            chat.OnNewMessage += AddMessage;
        sendButton.Clicked += Send;
        input.Submitted += _ => Send();
        scroll = GetComponentInChildren<MiScrollRect>();
    }

    protected override void OnStart()
    {
        if (scroll is not null)
            scroll.Changed += Observe;
        SetInteractable(false);
        if (LoadingPanel is not null)
        {
            LoadingPanel.AnchoredPosition = LoadingPanel.AnchoredPosition with { Y = LoadingPanel.Height };
            LoadingPanel.SceneObject.SetActive(false);
        }
    }

    protected override void OnDisable() => CloseCurrentChannel();

    protected override void OnDestroy()
    {
        if (chat is not null)
            chat.OnNewMessage -= AddMessage;
    }

    public bool IsChannelOpened() => !string.IsNullOrEmpty(currentChannelID);

    public bool IsNotEmptyMessage() => input.Text != "";

    public bool IsLoading() => Loading;

    public void SetLoading(bool loading)
    {
        Loading = loading;
        if (LoadingPanel is null)
            return;
        // A hide still waiting from an earlier call would switch the panel off while it is being
        // shown again.
        StopRoutine(hiding);
        var y = loading ? IndicatorShownY : LoadingPanel.Height;
        if (loading)
            LoadingPanel.SceneObject.SetActive(true);
        LoadingPanel.TweenAnchoredPosition(LoadingPanel.AnchoredPosition with { Y = y }, IndicatorTween);
        if (!loading)
            hiding = StartRoutine(HideIndicator());
    }

    /// <summary>The indicator goes once it has slid out of sight.</summary>
    private IEnumerator HideIndicator()
    {
        yield return Wait.Seconds(IndicatorTween);
        LoadingPanel?.SceneObject.SetActive(false);
    }

    public void OpenChannel(IFriendInfo friend)
    {
        if (chat is null)
            return;
        var channel = chat.GetChannel(friend.Id);
        channel.SetDisplayedName(friend.Name);
        header.Value = friend.Name;
        currentChannelID = friend.Id;
        conversations = channel.GetMessages();
        ReloadConversations();
        SetInteractable(true);
        // A history that never came is asked for again each time its conversation opens.
        if (channel is PrivateChannel { NeedsFirstLoad: true } waiting && !waiting.IsLoading())
            waiting.LoadConversations(null, null);
    }

    public void CloseCurrentChannel()
    {
        header.Value = "";
        conversations = new LinkedList<IChatMessage>();
        currentChannelID = null;
        ReloadConversations();
        SetInteractable(false);
    }

    private void SetInteractable(bool on)
    {
        input.Interactable = on;
        sendButton.Interactable = on;
    }

    private void Send()
    {
        // Whatever stops the send leaves the typed text in the input; it is cleared only after the
        // message has been handed to the chat.
        if (
            chat is null
            || !Managers.Find<IFriendSystem>(out var friends)
            || !friends.IsConnected
            || !IsChannelOpened()
            || !IsNotEmptyMessage()
        )
            return;
        chat.SendMessage(
            currentChannelID!,
            new MiChatMessage
            {
                ChannelId = currentChannelID!,
                Content = input.Text,
                ReceivedTime = MiChatMessage.ShortTime(WallClock.Now),
                OwnerId = AccountLogin.AccountId,
            }
        );
        input.Text = "";
    }

    // ---- cells ----

    public void ReloadConversations()
    {
        if (scroll?.Content is not { } content)
            return;
        for (int i = content.ChildCount - 1; i >= 0; i--)
            SceneObject.Destroy(content.GetChild(i).SceneObject);
        anchoredPosition = content.AnchoredPosition;
        cells.Clear();
        // One cell per message up to the limit: 7 messages give 7 cells, 50 give 20. Below 20
        // nothing is recycled, since each message already has its cell.
        for (int index = 0; cells.Count < MAX_TEMPLATE_COUNT && index < conversations.Count; index++)
        {
            var cell = SceneObject.Instantiate(messageUITemplate, content);
            cell.Name = "Cell " + index.ToString(CultureInfo.InvariantCulture);
            cells.AddLast(cell.Rect());
        }
        UpdateContent();
        HasInstantiated = true;
    }

    private void UpdateContent()
    {
        UI.ForceLayout();
        if (beginFromStart)
        {
            var node = conversations.First;
            for (var cell = cells.First; cell is not null && node is not null; cell = cell.Next, node = node.Next)
                Cell(cell.Value).SetContent(node);
        }
        else
        {
            // Pairs from the back, so with 50 messages and 20 cells the last cell gets message 50
            // and the first gets message 31.
            var node = conversations.Last;
            for (
                var cell = cells.Last;
                cell is not null && node is not null;
                cell = cell.Previous, node = node.Previous
            )
                Cell(cell.Value).SetContent(node);
        }
        // Binding changes the cell heights, so the layout has to be computed again before
        // positions are read.
        UI.ForceLayout();
    }

    private static MiScrollCell Cell(RectTransform rect) => rect.SceneObject.GetComponent<MiScrollCell>()!;

    private void Observe(Vector2 _)
    {
        // Content moving down (a smaller Y) brings older messages into view, which counts as up.
        if (scroll?.Content is { } content)
            RecyclingObserve(content.AnchoredPosition.Y < anchoredPosition.Y);
    }

    /// <summary>Moves at most one cell a frame from one end to the other, shifting the content by its height.</summary>
    public void RecyclingObserve(bool isUp)
    {
        if (scroll?.Content is not { } content)
            return;
        var viewport = scroll.Viewport ?? this.Rect();
        // A full set of cells also guarantees that First.Next and Last.Previous below exist.
        if (!recycling && cells.Count == MAX_TEMPLATE_COUNT && !HasInstantiated)
        {
            // True once the second cell from the top reaches into view: with the viewport's top
            // edge at 600 and that cell's bottom at 590, 600 > 590 and the cell at the far end is
            // brought up.
            if (isUp && viewport.MaxY() > cells.First!.Next!.Value.MinY())
            {
                var first = Cell(cells.First.Value);
                if (first.mess?.Previous is not { } older)
                {
                    LoadMore();
                    return;
                }
                recycling = true;
                var moved = cells.Last!.Value;
                cells.RemoveLast();
                cells.AddFirst(moved);
                moved.SetAsFirstSibling();
                Cell(moved).SetContent(older);
                UI.ForceLayout();
                // The content grew at the top by the moved cell's new height; the shift keeps the
                // messages in view where they were and carries a running drag along.
                scroll.AddMContent(new Vector2(0f, moved.Height));
            }
            else if (!isUp && viewport.MinY() < cells.Last!.Previous!.Value.MaxY())
            {
                var last = Cell(cells.Last.Value);
                if (last.mess?.Next is not { } newer)
                    return;
                recycling = true;
                var moved = cells.First!.Value;
                // Read before SetContent resizes the cell, because what vanishes from the top is
                // the old height: a cell of 120 that becomes 60 at the bottom still needs a shift
                // of -120.
                var height = moved.Height;
                cells.RemoveFirst();
                cells.AddLast(moved);
                moved.SetAsLastSibling();
                Cell(moved).SetContent(newer);
                UI.ForceLayout();
                scroll.AddMContent(new Vector2(0f, -height));
            }
        }
        anchoredPosition = content.AnchoredPosition;
    }

    public void LoadMore()
    {
        if (chat is null || currentChannelID is null)
            return;
        var channel = chat.GetChannel(currentChannelID);
        // Checked before the indicator is shown: PrivateChannel returns without calling the
        // callback when a load is already running, so nothing would hide the indicator again.
        if (!channel.HasMoreMessages() || channel.IsLoading())
            return;
        SetLoading(true);
        channel.LoadConversations(null, () => SetLoading(false));
    }

    public void AddMessage(IChatMessage message)
    {
        // Has to come before the flag is set, because RecyclingObserve moves nothing while
        // HasInstantiated is true.
        RecyclingObserve(false);
        HasInstantiated = true;
        if (cells.Count < MAX_TEMPLATE_COUNT)
            ReloadConversations();
    }

    protected override void OnLateFrame()
    {
        if (HasInstantiated)
        {
            HasInstantiated = false;
            if (!beginFromStart)
                StartRoutine(ScrollToBottomNextFrame());
        }
        recycling = false;
    }

    private IEnumerator ScrollToBottomNextFrame()
    {
        yield return null;
        ScrollToBottom();
    }

    public void ScrollToBottom()
    {
        if (scroll is not null)
            scroll.NormalizedPosition = Vector2.Zero;
    }
}
