/*
 * Owns an SDL window and its OpenGL context, and links them to the engine's shared Input,
 * Application and Screen state. The constructor starts video, then makes the window, the context
 * and the GL bindings, each needing the one before; Dispose takes them down in reverse. PumpEvents
 * first applies the engine's text input and pointer wishes, then passes each queued event to
 * Handle. Size changes go through UpdateSize, which also refreshes the scale that mouse input is
 * converted with.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Orvanto.Engine;
using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Orvanto.Desktop.Platform;

/// <summary>
/// The game's window with its OpenGL 3.3 core context. It turns the window system's events into the engine's
/// input (pixels, y up), size, pause and quit, and follows the engine's wishes for text input and a captured pointer.
/// </summary>
public sealed unsafe class SdlWindow : IDisposable
{
    private readonly SDL_Window* window;
    private readonly SDL_GLContextState* context;
    /// <summary>
    /// This flag and the next hold the mode last requested from SDL, so SyncModes calls it only
    /// when the engine's wish changes.
    /// </summary>
    private bool textInput;
    private bool relativeMouse;
    /// <summary>
    /// Pixels per window unit; SDL reports mouse positions in window units, the engine wants
    /// pixels.
    /// </summary>
    private float pixelScale = 1f;

    public SdlWindow(string title, int width, int height, bool hidden = false)
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
            throw new InvalidOperationException("The window system did not start: " + SDL_GetError());
        // SDL reads these attributes when it creates the window and context, so they must be set
        // before both.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 0);
        var flags =
            SDL_WindowFlags.SDL_WINDOW_OPENGL
            | SDL_WindowFlags.SDL_WINDOW_RESIZABLE
            | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        if (hidden)
            flags |= SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        window = SDL_CreateWindow(title, width, height, flags);
        if (window == null)
            throw new InvalidOperationException("The window could not be opened: " + SDL_GetError());
        SDL_SetWindowMinimumSize(window, LaunchArguments.MinWidth, LaunchArguments.MinHeight);
        SDL_SetWindowMaximumSize(window, LaunchArguments.MaxWidth, LaunchArguments.MaxHeight);
        context = SDL_GL_CreateContext(window);
        if (context == null)
            throw new InvalidOperationException("OpenGL 3.3 is not available: " + SDL_GetError());
        SDL_GL_MakeCurrent(window, context);
        // Interval 0 turns vertical sync off, so Swap does not wait for the display and frame
        // pacing has to come from elsewhere.
        SDL_GL_SetSwapInterval(0);
        // Function lookup can depend on the current context, so this follows SDL_GL_MakeCurrent.
        Gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        UpdateSize();
        Log.Info(
            $"window: {PixelWidth}x{PixelHeight} pixels, {SDL_GetCurrentVideoDriver()}, "
                + $"{Gl.GetStringS(StringName.Renderer)} ({Gl.GetStringS(StringName.Version)})"
        );
    }

    public GL Gl { get; }

    public int PixelWidth { get; private set; }
    public int PixelHeight { get; private set; }

    /// <summary>The GL renderer's name, to tell a software renderer from a graphics card.</summary>
    public string RendererName => Gl.GetStringS(StringName.Renderer) ?? "";

    public void SetTitle(string title) => SDL_SetWindowTitle(window, title);

    /// <summary>
    /// A size outside the limits is pulled back by UpdateSize, so the window may end up at a
    /// different size than asked.
    /// </summary>
    public void Resize(int width, int height)
    {
        SDL_SetWindowSize(window, width, height);
        UpdateSize();
    }

    /// <summary>Handles every waiting event; false once the window was asked to close.</summary>
    public void PumpEvents()
    {
        // Done before polling, so wishes set since the last call are in force while this batch is
        // read.
        SyncModes();
        SDL_Event e;
        while (SDL_PollEvent(&e))
            Handle(e);
    }

    public void Swap() => SDL_GL_SwapWindow(window);

    private void SyncModes()
    {
        if (Input.TextInputWanted != textInput)
        {
            textInput = Input.TextInputWanted;
            if (textInput)
                SDL_StartTextInput(window);
            else
                SDL_StopTextInput(window);
        }
        if (Input.PointerCaptured != relativeMouse)
        {
            relativeMouse = Input.PointerCaptured;
            SDL_SetWindowRelativeMouseMode(window, relativeMouse);
        }
    }

    private void Handle(in SDL_Event e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                Application.Quit();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                UpdateSize();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                Application.SetPaused(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            // A minimised window can come back straight to maximised, so both events lift the
            // pause.
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                Application.SetPaused(false);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                Application.IsFocused = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                Application.IsFocused = false;
                // Releases made while another window has the focus may not arrive here, so held
                // input is let go now rather than staying down.
                Input.ReleaseAll();
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                // The system's auto-repeat is dropped, so holding a key feeds one press and later
                // one release.
                if (!e.key.repeat)
                    Input.FeedKey(SdlKeys.ToKey(e.key.scancode), e.key.down);
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                // Text arrives apart from keys because it follows the keyboard layout, which
                // scancodes ignore. Null or empty text is skipped.
                if (Marshal.PtrToStringUTF8((IntPtr)e.text.text) is { Length: > 0 } typed)
                    Input.FeedText(typed);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                // The position is flipped against the window height, but the movement is a
                // difference, so its y only changes sign.
                Input.FeedMouseMove(
                    ToPixels(e.motion.x, e.motion.y),
                    new Vector2(e.motion.xrel, -e.motion.yrel) * pixelScale
                );
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                var button = e.button.button switch
                {
                    1 => MouseButton.Left,
                    2 => MouseButton.Middle,
                    3 => MouseButton.Right,
                    _ => (MouseButton)(-1),
                };
                // The pointer is moved to the event's position first, so the button acts there
                // even if no motion event came before. The zero delta keeps this from counting as
                // movement.
                Input.FeedMouseMove(ToPixels(e.button.x, e.button.y), Vector2.Zero);
                Input.FeedMouseButton(button, e.button.down);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                // With flipped ("natural") scrolling SDL reports the opposite sign; negating it
                // gives the same steps for the same wheel turn.
                float steps =
                    e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y;
                Input.FeedWheel(steps);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
            case SDL_EventType.SDL_EVENT_FINGER_UP:
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                var phase = (SDL_EventType)e.type switch
                {
                    SDL_EventType.SDL_EVENT_FINGER_DOWN => TouchPhase.Began,
                    SDL_EventType.SDL_EVENT_FINGER_MOTION => TouchPhase.Moved,
                    SDL_EventType.SDL_EVENT_FINGER_UP => TouchPhase.Ended,
                    _ => TouchPhase.Canceled,
                };
                // Finger positions run from 0 to 1 from the top left, so they scale by the pixel
                // size directly: y = 0.25 in a 720-pixel-high window gives 540 from the bottom.
                var at = new Vector2(e.tfinger.x * PixelWidth, (1f - e.tfinger.y) * PixelHeight);
                // Keeps the low 32 bits of SDL's 64-bit id; the same finger gives the same number
                // in each phase, which ties its events together.
                Input.FeedTouch((int)(ulong)e.tfinger.fingerID, at, phase);
                break;
        }
    }

    /// <summary>
    /// With scale 2 and a height of 1440 pixels, y = 100 from the top becomes 1440 - 200 = 1240
    /// from the bottom.
    /// </summary>
    private Vector2 ToPixels(float x, float y) => new(x * pixelScale, PixelHeight - y * pixelScale);

    private void UpdateSize()
    {
        int w,
            h,
            pw,
            ph;
        SDL_GetWindowSize(window, &w, &h);
        // Without a window manager nothing holds the size limits, so the window keeps to them itself.
        var (cw, ch) = LaunchArguments.ClampSize(w, h);
        if ((cw, ch) != (w, h))
        {
            SDL_SetWindowSize(window, cw, ch);
            (w, h) = (cw, ch);
        }
        // Read after the clamp, since a resize changes the pixel size too.
        SDL_GetWindowSizeInPixels(window, &pw, &ph);
        // A reported size of 0 becomes 1, so Screen is not given an empty size.
        PixelWidth = Math.Max(1, pw);
        PixelHeight = Math.Max(1, ph);
        // The width alone sets the scale for both axes: 2560 pixels over 1280 units gives 2.
        pixelScale = w > 0 ? PixelWidth / (float)w : 1f;
        Screen.SetSize(PixelWidth, PixelHeight);
    }

    public void Dispose()
    {
        // The pointer is freed while the window still exists. The context goes before the window
        // it was made for, and the subsystem quit balances the constructor's start, as SDL counts
        // these.
        if (relativeMouse)
            SDL_SetWindowRelativeMouseMode(window, false);
        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS);
    }
}
