namespace Orvanto.Tests.PlayThroughs;

/// <summary>The game starts and shows its first scene.</summary>
public sealed class StartPlayThrough : PlayThrough
{
    public override string Name => "start";

    public override void Run(PlaySession session)
    {
        var player = session.Start("A");
        player.Wait(2f);
        player.Expect(player.Scene() == Orvanto.Content.GameContent.FirstScene, "the first scene to open");
    }
}
