using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Social.Friends.Messages;

/// <summary>One cell of the conversation: a bubble on the right for the player's own message, on the left for the friend's.</summary>
public sealed class MiScrollCell : Component
{
    public static readonly Color OwnBubble = new(1f, 1f, 1f, 1f);
    public static readonly Color FriendBubble = new(0.5f, 0.5f, 0.5f, 1f);
    public const float CellPadding = 40f; // the cell is its text's height and this

    public required RectTransform MessagePanel;
    public required Text MessageText;
    public required Text Time;
    public required Text From;
    public LinkedListNode<IChatMessage>? mess;

    /// <summary>Words that read on each bubble: dark on the player's white one, light on the friend's grey one.</summary>
    public Color OwnTextColor = new(0.1f, 0.12f, 0.2f, 1f);
    public Color FriendTextColor = new(1f, 1f, 1f, 1f);

    public void SetContent(LinkedListNode<IChatMessage> node)
    {
        mess = node;
        var message = node.Value;
        if (MessagePanel.SceneObject.GetComponent<Graphic>() is { } bubble)
            bubble.Color = message.FromMe ? OwnBubble : FriendBubble;
        SetFrom();
        MessageText.Value = message.Content;
        From.Value = message.OwnerId;
        Time.Value = message.ReceivedTime;
        var ink = message.FromMe ? OwnTextColor : FriendTextColor;
        MessageText.Color = ink;
        From.Color = Time.Color = ink with { A = 0.7f };
        var cell = this.Rect();
        var height = GetMessageHeight() + CellPadding;
        cell.SizeDelta = cell.SizeDelta with { Y = height };
        if (SceneObject.GetComponent<LayoutElement>() is { } element)
            element.MinHeight = element.PreferredHeight = height;
    }

    /// <summary>The player's own messages on the right, the friend's on the left, two thirds of the cell wide.</summary>
    public void SetFrom()
    {
        if (mess is null)
            return;
        var x = mess.Value.FromMe ? 1f : 0f;
        MessagePanel.AnchorMin = new Vector2(x, 0f);
        MessagePanel.AnchorMax = new Vector2(x, 1f);
        MessagePanel.Pivot = new Vector2(x, 0f);
        MessagePanel.AnchoredPosition = MessagePanel.AnchoredPosition with { X = 0f };
        MessagePanel.SizeDelta = MessagePanel.SizeDelta with { X = this.Rect().Width * 2f / 3f };
    }

    public float GetHeight() => this.Rect().Height;

    public float GetMessageHeight() => MessageText.PreferredHeight;
}
