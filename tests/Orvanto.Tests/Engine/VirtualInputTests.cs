/*
 * Checks axes and buttons that code sets by name, with no device behind them. Reader counts the
 * frames in which "Jump" went down, and two readers prove that one reading does not use up the
 * press for the other.
 */
using Orvanto.Engine;

namespace Orvanto.Tests.Engine;

public sealed class VirtualInputTests : EngineTest
{
    private sealed class Reader : Component
    {
        public int Downs;

        protected override void OnFrame()
        {
            if (VirtualInput.GetButtonDown("Jump"))
                Downs++;
        }
    }

    [Fact]
    public void Unknown_names_read_nothing_and_registering_again_replaces()
    {
        Assert.Equal(0f, VirtualInput.GetAxis("Nowhere"));
        Assert.False(VirtualInput.GetButton("Nowhere") || VirtualInput.GetButtonDown("Nowhere"));

        VirtualInput.RegisterAxis("Horizontal");
        VirtualInput.SetAxis("Horizontal", 0.7f);
        VirtualInput.RegisterAxis("Horizontal");
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));

        // The button is set before it is registered and stays held over a frame, so the
        // registration below has a pressed state to clear.
        VirtualInput.SetButtonDown("Fire");
        Frames();
        VirtualInput.RegisterButton("Fire");
        Assert.False(VirtualInput.GetButton("Fire"));
    }

    [Fact]
    public void Every_reader_sees_went_down_for_exactly_one_frame()
    {
        var first = new SceneObject("A").AddComponent<Reader>();
        var second = new SceneObject("B").AddComponent<Reader>();
        VirtualInput.SetButtonDown("Jump");
        // Held for five frames, the press still counts once for each reader.
        Frames(5);
        Assert.Equal((1, 1), (first.Downs, second.Downs));
        Assert.True(VirtualInput.GetButton("Jump"));

        // A press and release between two frames still counts once.
        VirtualInput.SetButtonUp("Jump");
        Frames();
        VirtualInput.SetButtonDown("Jump");
        VirtualInput.SetButtonUp("Jump");
        // The release came before any frame ran, so the press must be remembered until the next
        // one.
        Frames(3);
        Assert.Equal((2, 2), (first.Downs, second.Downs));
        Assert.False(VirtualInput.GetButton("Jump"));
    }
}
