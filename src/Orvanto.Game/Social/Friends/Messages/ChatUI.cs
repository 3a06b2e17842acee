/*
 * Displays the messages of the chat component on the same scene object and sends what the player
 * types. Every new message gets a bubble at once, and switching channels just toggles which
 * bubbles are active. OpenChannel must be called before sending, because closing or disabling the
 * view clears the current channel.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Social.Friends.Messages;

/// <summary>
/// The simpler conversation view: one bubble per message that arrives while it exists, none of the history, shown
/// for the open channel and hidden for the others.
/// </summary>
public sealed class ChatUI : Component
{
    public required Template messageUITemplate;
    public required Text header;
    public required TextField input;
    public required Button sendButton;
    public required RectTransform messagesHolder;
    public ScrollView? scroll;

    private IChat? chat;
    private string currentChannelID = "";
    /// <summary>
    /// Bubbles of all channels in order of arrival, kept when a channel closes so that reopening it
    /// can show them again.
    /// </summary>
    private readonly List<ChatMessageUI> messages = [];

    public string CurrentChannelID => currentChannelID;

    public IReadOnlyList<ChatMessageUI> Bubbles => messages;

    protected override void OnCreate()
    {
        chat = GetComponent<FriendSystemChat>();
        if (chat is not null)
            chat.OnNewMessage += AddMessage;
        sendButton.Clicked += Send;
    }

    protected override void OnEnable() => ScrollToBottomAtEndOfFrame();

    /// <summary>
    /// Hiding the view also forgets the channel, so showing it again needs a new OpenChannel.
    /// </summary>
    protected override void OnDisable() => CloseCurrentChannel();

    protected override void OnDestroy()
    {
        // The chat would otherwise go on calling a destroyed view.
        if (chat is not null)
            chat.OnNewMessage -= AddMessage;
    }

    /// <summary>
    /// Runs for sent and received messages alike, through the chat's OnNewMessage.
    /// </summary>
    public void AddMessage(IChatMessage message)
    {
        Log.Info("message = " + message.ChannelId + ", currentCh = " + currentChannelID);
        var bubble = SceneObject.Instantiate(messageUITemplate, messagesHolder).GetComponent<ChatMessageUI>()!;
        bubble.Initialize(message, messagesHolder);
        messages.Add(bubble);
        // A bubble for another channel is created hidden and waits for OpenChannel. The scroll
        // moves only for the channel on view.
        if (message.ChannelId != currentChannelID)
            bubble.SceneObject.SetActive(false);
        else if (IsActiveAndEnabled)
            ScrollToBottomAtEndOfFrame();
    }

    public void OpenChannel(IFriendInfo friend)
    {
        if (chat is null)
            return;
        // GetChannel creates the channel if the friend has none yet, so the name always has
        // somewhere to go.
        chat.GetChannel(friend.Id).SetDisplayedName(friend.Name);
        header.Value = friend.Name;
        currentChannelID = friend.Id;
        foreach (var bubble in messages)
            bubble.SceneObject.SetActive(bubble.Message?.ChannelId == friend.Id);
        input.Interactable = sendButton.Interactable = true;
        ScrollToBottomAtEndOfFrame();
    }

    public void CloseCurrentChannel()
    {
        foreach (var bubble in messages)
            bubble.SceneObject.SetActive(false);
        header.Value = "";
        input.Text = "";
        input.Interactable = sendButton.Interactable = false;
        // No bubble's channel is on view after this, and Send refuses to run while the id is
        // empty.
        currentChannelID = "";
    }

    private void Send()
    {
        // When any condition fails the typed text stays in the field, so the player can try again
        // after a reconnect.
        if (
            chat is null
            || !Managers.Find<IFriendSystem>(out var friends)
            || !friends.IsConnected
            || currentChannelID == ""
            || input.Text == ""
        )
            return;
        // No bubble is made here: the chat adds the message and raises OnNewMessage, which brings
        // it back to AddMessage with its text already censored.
        chat.SendMessage(
            currentChannelID,
            new ChatMessage
            {
                ChannelId = currentChannelID,
                Content = input.Text,
                ReceivedTime = WallClock.Now.ToString(CultureInfo.CurrentCulture),
                OwnerId = AccountLogin.AccountId,
            }
        );
        input.Text = "";
    }

    private void ScrollToBottomAtEndOfFrame()
    {
        // The check keeps a routine from being started on an inactive component.
        if (IsActiveAndEnabled)
            StartRoutine(ScrollToBottom());
    }

    private IEnumerator ScrollToBottom()
    {
        // Waits so that the layout can take in new or newly shown bubbles; scrolling sooner would
        // use the old content height.
        yield return Wait.EndOfFrame;
        if (scroll is not null)
            scroll.VerticalNormalizedPosition = 0f;
    }
}
