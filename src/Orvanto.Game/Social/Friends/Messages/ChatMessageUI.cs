/*
 * Shows one message as a bubble whose side, colour and size follow from its owner and text. ChatUI
 * instantiates it and calls Initialize, which stores the message and holder and then calls SetRect
 * for the layout. Sizes are estimated from the character count and font size, not measured.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;

namespace Orvanto.Game.Social.Friends.Messages;

/// <summary>One bubble of the simpler conversation view, sized from its text's length and the holder's width.</summary>
public sealed class ChatMessageUI : Component
{
    public required Text contentText;
    public required Text receivedTimeText;
    public required Graphic background;
    public Color sendedMessageColor = new(1f, 1f, 1f, 1f);
    public Color receivedMessageColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Vector2 anchorMin = new(0f, 0f);
    public Vector2 anchorMax = new(0f, 1f);
    public Vector2 pivot = new(0f, 0.5f);
    public float boardOffset = 25f;
    public float maxWidhtMultiplier = 0.85f;

    private IChatMessage? chatMessage;
    private RectTransform? messagesHolder;
    private RectTransform? messageRect;

    public IChatMessage? Message => chatMessage;

    public void Initialize(IChatMessage message, RectTransform holder)
    {
        chatMessage = message;
        messagesHolder = holder;
        messageRect = this.Rect();
        contentText.Value = message.Content;
        receivedTimeText.Value = message.ReceivedTime;
        background.Color = message.OwnerId == AccountLogin.AccountId ? sendedMessageColor : receivedMessageColor;
        SetRect();
    }

    /// <summary>Own messages on the right, the friend's on the left; as wide as the text asks, within the holder.</summary>
    public void SetRect()
    {
        // Does nothing before Initialize has supplied the message and holder.
        if (chatMessage is null || messagesHolder is null || messageRect is null)
            return;
        // One X value for both anchors and the pivot pins the bubble to that edge, so it widens
        // towards the other side.
        var x = chatMessage.OwnerId == AccountLogin.AccountId ? 1f : 0f;
        var bubble = background.Rect();
        bubble.AnchorMin = anchorMin with { X = x };
        bubble.AnchorMax = anchorMax with { X = x };
        bubble.Pivot = pivot with { X = x };
        float f = contentText.FontSize;
        float n = contentText.Value.Length;
        float w = boardOffset + f * n;
        float m = messagesHolder.Width * maxWidhtMultiplier;
        // With offset 25, font size 20 and a 400-wide holder, the limit is 340: ten characters
        // give 225, fifty would need 1025 and get 340, and empty text still gets one character's
        // width, 45.
        var width = w < boardOffset + f ? boardOffset + f : MathF.Min(w, m);
        bubble.SizeDelta = bubble.SizeDelta with { X = width };
        // Grows with the number of full lines the text would fill: in the same example fifty
        // characters give 25 + 1000 / 340 * 20, about 84, and ten stay at the minimum of 45. A
        // holder without width gets the minimum, which avoids dividing by zero.
        var height = m > 0f ? MathF.Max(boardOffset + f * n / m * f, boardOffset + f) : boardOffset + f;
        messageRect.SizeDelta = messageRect.SizeDelta with { Y = height };
        // A parent layout group sizes rows by these values, so they must match the height set
        // above.
        if (SceneObject.GetComponent<LayoutElement>() is { } element)
            element.MinHeight = element.PreferredHeight = height;
    }
}
