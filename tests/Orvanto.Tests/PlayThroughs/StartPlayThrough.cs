namespace Orvanto.Tests.PlayThroughs;

/// <summary>The game starts and shows its first scene.</summary>
public sealed class StartPlayThrough : PlayThrough
{
    public override string Name => "start";

    public override void Run(PlaySession session)
    {
        var player = session.Start("A");
        player.Wait(2f);
        var scene = player.Query("scene");
        if (scene != Orvanto.Content.GameContent.FirstScene)
            throw new PlayThroughException($"start: the first scene is '{scene}'");
    }
}
