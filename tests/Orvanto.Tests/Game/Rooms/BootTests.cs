/*
 * Runs the start scene through to the main menu, once against a live server and once against one
 * that never answers. Each test registers its connection manager first and then calls Boot, which
 * creates the scene, waits for the prepare stage and the menu, and returns what the loading bar
 * showed.
 */
using System.Net;
using System.Net.Sockets;
using Orvanto.Engine;
using Orvanto.Game.Core.Boot;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Connection;

namespace Orvanto.Tests.Game.Rooms;

public sealed class BootTests : GameTest
{
    [Fact]
    public async Task The_boot_connects_loads_the_menu_behind_the_bar_and_prepares_for_three_seconds()
    {
        await using var game = await OnlineGame.StartAsync();
        Managers.RegisterAs<IConnectionManager>(game.ConnectionManager);

        var (prepare, bar) = Boot(game);

        Assert.Equal(StartScene.OnlineText, prepare);
        Assert.Equal((StartScene.ConnectingText, StartScene.ConnectingTarget), bar[0]);
        Assert.Contains((StartScene.OnlineText, 1f), bar);
        Assert.DoesNotContain(bar, b => b.Text == StartScene.OfflineText);
    }

    [Fact]
    public void With_the_server_silent_the_boot_goes_offline_after_the_server_error()
    {
        // Port 0 lets the system pick a free port. The listener takes connections but nothing ever
        // replies, so the client has to run into its 0.5 second timeout rather than a refused
        // connection.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var game = OnlineGame.Silent(new Uri($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/"), 0.5f);
        Managers.RegisterAs<IConnectionManager>(game.ConnectionManager);

        var (prepare, _) = Boot(game);

        Assert.Equal(StartScene.OfflineText, prepare);
        Assert.Contains(game.Messages, m => m.EndsWith("ER_CONNECTION_ERROR", StringComparison.Ordinal));
    }

    /// <summary>Runs the boot to the menu; returns the prepare stage's text and every text and target the bar showed.</summary>
    private static (string Prepare, List<(string Text, float Target)> Bar) Boot(OnlineGame game)
    {
        // The scene registry may already hold the menu from an earlier test, so it is registered
        // only when absent.
        if (!Scenes.Exists(StartScene.MainMenuScene))
            Scenes.Register(new SceneDefinition(StartScene.MainMenuScene, _ => new SceneObject("Menu")));
        Scenes.Load(OnlineGame.BaseScene);
        new SceneObject("StartScene").AddComponent<StartScene>();
        OnlineGame.WaitUntil(
            () => game.PopUps.Loading.Any(b => b.Target == StartScene.PrepareTarget),
            "the prepare stage begins"
        );
        // The stage is found by its target because its text differs between the online and offline
        // outcomes.
        var prepare = game.PopUps.Loading.First(b => b.Target == StartScene.PrepareTarget).Text;
        float started = Time.Now;
        OnlineGame.WaitUntil(() => Scenes.Active.Name == StartScene.MainMenuScene, "the main menu appears");
        Assert.InRange(Time.Now - started, StartScene.PrepareTime, StartScene.PrepareTime + 0.5f);
        Frames(2);
        // Inactive objects are searched too, so a start scene that was merely hidden would fail.
        Assert.Null(SceneObject.FindComponent<StartScene>(includeInactive: true));
        return (prepare, game.PopUps.Loading);
    }
}
