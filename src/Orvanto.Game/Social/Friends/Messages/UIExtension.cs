/*
 * Reads a rectangle's edges out of its four world corners, fetched afresh on each call; MiChatUI
 * compares the vertical edges of cells and viewport to decide when to recycle.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Social.Friends.Messages;

/// <summary>A rectangle's edges in world coordinates.</summary>
public static class UIExtension
{
    /// <summary>Bottom-left, top-left, top-right, bottom-right.</summary>
    public static void GetCorners(this RectTransform rect, Span<Vector3> corners) => rect.GetWorldCorners(corners);

    public static float MaxY(this RectTransform rect) => Corner(rect, 1).Y;

    public static float MinY(this RectTransform rect) => Corner(rect, 0).Y;

    public static float MaxX(this RectTransform rect) => Corner(rect, 2).X;

    public static float MinX(this RectTransform rect) => Corner(rect, 0).X;

    /// <summary>
    /// Picks a single corner, so the edge names hold only for a rectangle that is not rotated or
    /// flipped.
    /// </summary>
    private static Vector3 Corner(RectTransform rect, int index)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return corners[index];
    }
}
