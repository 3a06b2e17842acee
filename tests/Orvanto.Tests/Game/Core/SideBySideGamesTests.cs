using Orvanto.Content;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Services;
using Orvanto.Tests.Game.Rooms;
using Orvanto.Tests.Server;
using static Orvanto.Game.Core.Languages.Localization;

namespace Orvanto.Tests.Game.Core;

/// <summary>
/// Two players' games in one process, each in a context of its own, against one real server: each keeps its own
/// services, settings and sign-in, also while the other one acts.
/// </summary>
public sealed class SideBySideGamesTests : GameTest
{
    private sealed record Player(EngineContext Context, AccountLogin Account);

    public SideBySideGamesTests() => GameContent.Install();

    private static Player Start(EngineContext context, LangType language, Uri server)
    {
        using var _ = context.Enter();
        SettingsStore.SetInt(LanguageKey, (int)language); // as the player chose it last time
        new SceneObject("Words").AddComponent<Localization>();
        var account = new SceneObject("Account").AddComponent<AccountLogin>();
        account.serviceUrl = server.ToString();
        Managers.RegisterAs<IAccountLogin>(account);
        return new Player(context, account);
    }

    private static T In<T>(Player player, Func<T> read)
    {
        using var _ = player.Context.Enter();
        return read();
    }

    [Fact]
    public async Task Two_games_keep_their_own_language_and_account_while_both_sign_in_at_once()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        using var ann = new EngineContext();
        using var bob = new EngineContext();
        var annGame = Start(ann, LangType.ru, server.Address);
        var bobGame = Start(bob, LangType.en, server.Address);

        // Both sign in side by side; each answer reaches the game that asked.
        int signedIn = 0;
        foreach (var game in new[] { annGame, bobGame })
            In(
                game,
                () =>
                {
                    game.Account.Login(() => signedIn++, e => Assert.Fail("sign-in failed: " + e.Message));
                    return 0;
                }
            );
        OnlineGame.WaitUntil(() => signedIn == 2, "both games sign in");

        var annId = In(annGame, () => AccountLogin.AccountId);
        var bobId = In(bobGame, () => AccountLogin.AccountId);
        Assert.NotEqual("", annId);
        Assert.NotEqual("", bobId);
        Assert.NotEqual(annId, bobId); // each profile has its own device, so its own account
        Assert.Equal(annId, In(annGame, () => SettingsStore.GetString(AccountLogin.AccountIdKey)));
        Assert.Equal("Играть", In(annGame, () => Localization.Instance!.GetWord("Play")));
        Assert.Equal("Play", In(bobGame, () => Localization.Instance!.GetWord("Play")));

        // Each switches his language: they trade, so a word table or a store that two games shared could not.
        foreach (var game in new[] { annGame, bobGame })
            In(
                game,
                () =>
                {
                    Localization.Instance!.NextLanguage();
                    return 0;
                }
            );
        Assert.Equal(LangType.en, In(annGame, () => Localization.Instance!.language));
        Assert.Equal(LangType.ru, In(bobGame, () => Localization.Instance!.language));
        Assert.Equal((int)LangType.en, In(annGame, () => SettingsStore.GetInt(LanguageKey)));
        Assert.Equal((int)LangType.ru, In(bobGame, () => SettingsStore.GetInt(LanguageKey)));
        Assert.NotSame(In(annGame, () => Localization.Instance), In(bobGame, () => Localization.Instance));
        Assert.Equal(annId, In(annGame, () => AccountLogin.AccountId));
        Assert.Equal(bobId, In(bobGame, () => AccountLogin.AccountId));
        // The game outside both has none of their services or settings.
        Assert.Null(Localization.Instance);
        Assert.Equal("", AccountLogin.AccountId);
        Assert.False(SettingsStore.HasKey(LanguageKey));
    }
}
