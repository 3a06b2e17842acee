using System.Numerics;

namespace Orvanto.Engine;

public enum CameraClear
{
    /// <summary>The scene's sky.</summary>
    Sky,
    SolidColor,

    /// <summary>Keep what earlier cameras drew; clear depth only.</summary>
    DepthOnly,
}

/// <summary>A view into the scene: perspective projection, layers it sees, where on screen it draws.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView = 60f; // vertical, degrees
    public float Near = 0.1f; // metres
    public float Far = 1000f; // metres

    /// <summary>Cameras draw in ascending order of depth.</summary>
    public float Depth;

    public CameraClear Clear = CameraClear.Sky;
    public Color ClearColor = Color.Black;

    /// <summary>Bit mask of the object layers this camera draws.</summary>
    public int CullingMask = -1;

    /// <summary>
    /// Bit mask of the layers of <see cref="CullingMask"/> drawn after everything else, over a depth of their own:
    /// what is held before the eyes, which a wall or the water line in front of it never hides.
    /// </summary>
    public int OverlayMask;

    /// <summary>The part of the screen it draws to, in fractions (0, 0, 1, 1 is the whole screen).</summary>
    public Rect Viewport = new(0, 0, 1, 1);

    /// <summary>Draw into this texture instead of the screen.</summary>
    public Texture? Target;

    public bool Bloom;

    /// <summary>Tints and fogs the view as seen from under water.</summary>
    public bool Underwater;

    /// <summary>
    /// The sky and light, sun included, that this camera draws a <see cref="Target"/> under; null: the active
    /// scene's. Pictures kept for the whole run (icons) draw under one light, whichever scene is open.
    /// </summary>
    public SceneEnvironment? Environment;

    public static IReadOnlyList<Camera> Active => active;

    private static readonly List<Camera> active = [];

    /// <summary>The enabled camera tagged "MainCamera", if any.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in active)
                if (c.SceneObject.Tag == MainCameraTag)
                    return c;
            return null;
        }
    }

    protected override void OnEnable() => active.Add(this);

    protected override void OnDisable() => active.Remove(this);

    public float Aspect
    {
        get
        {
            float w = Target?.Width ?? Screen.Width * Viewport.Width;
            float h = Target?.Height ?? Screen.Height * Viewport.Height;
            return h <= 0 ? 1f : w / h;
        }
    }

    /// <summary>World to view: x right, y up, z forward (left-handed).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            return Matrix4x4.Invert(world, out var v) ? v : Matrix4x4.Identity;
        }
    }

    /// <summary>View to clip space for OpenGL's depth range, with z forward.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(FieldOfView * Angles.Deg2Rad * 0.5f);
            float n = Near,
                fa = Far;
            // Row-vector convention: clip = view * P. Left-handed, looking down +z.
            return new Matrix4x4(
                f / Aspect,
                0,
                0,
                0,
                0,
                f,
                0,
                0,
                0,
                0,
                (fa + n) / (fa - n),
                1,
                0,
                0,
                -2f * fa * n / (fa - n),
                0
            );
        }
    }

    /// <summary>Where a world point lands on screen, in pixels with y up; Z is the distance in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-6f)
            w = 1e-6f;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        float sw = Screen.Width * Viewport.Width,
            sh = Screen.Height * Viewport.Height;
        return new Vector3(
            Screen.Width * Viewport.X + (ndc.X * 0.5f + 0.5f) * sw,
            Screen.Height * Viewport.Y + (ndc.Y * 0.5f + 0.5f) * sh,
            clip.W
        );
    }

    /// <summary>The ray from the camera through a screen pixel (y up).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float sw = Screen.Width * Viewport.Width,
            sh = Screen.Height * Viewport.Height;
        float nx = ((screen.X - Screen.Width * Viewport.X) / sw) * 2f - 1f;
        float ny = ((screen.Y - Screen.Height * Viewport.Y) / sh) * 2f - 1f;
        float tan = MathF.Tan(FieldOfView * Angles.Deg2Rad * 0.5f);
        var dirView = new Vector3(nx * tan * Aspect, ny * tan, 1f);
        var dir = Vector3.Transform(dirView, Transform.Rotation).Normalized();
        return new Ray(Transform.Position, dir);
    }

    /// <summary>The ray through the centre of the view.</summary>
    public Ray ViewportCenterRay() => new(Transform.Position, Transform.Forward);
}

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
