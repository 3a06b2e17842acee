/*
 * Takes each WindowsType in turn through one PopUpManager, fills it with long text and measures
 * the texts that are not empty against the screen. The size and the language are set before the
 * manager is made. Health bars and the rewards window get extra content first, as their words or
 * state do not come from the message alone. A count of measured texts guards against a run that
 * finds nothing to check.
 */
using System.Numerics;
using Orvanto.Content;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.PopUp;
using Orvanto.Protocol.Backend;

namespace Orvanto.Tests.Game.UI;

/// <summary>Every pop-up window fits the screen with none of its words cut, at the smallest and largest window sizes, in both languages.</summary>
public sealed class PopUpLayoutTests : WordsLayoutTest
{
    /// <summary>
    /// Used in the English runs too, so those windows must also hold this long Russian text.
    /// </summary>
    private const string LongMessage =
        "Мы храним ваш ник и сохранённые карты, чтобы вы могли играть с друзьями. Принимаете?";

    [Theory]
    [InlineData(960, 540, false)]
    [InlineData(960, 540, true)]
    [InlineData(2560, 1440, false)]
    [InlineData(2560, 1440, true)]
    public void Every_window_fits_the_screen_with_its_words_whole(int width, int height, bool russian)
    {
        Screen.SetSize(width, height);
        Words(russian);
        var popUps = new SceneObject("PopUps").AddComponent<PopUpManager>();
        var screen = new Rect(0, 0, width, height);
        var target = new SceneObject("Golem").AddComponent<Target>();
        int checkedTexts = 0;

        foreach (var kind in Enum.GetValues<WindowsType>())
        {
            // Clears the window of the kind before, so that each is measured on its own.
            popUps.HideAll();
            bool bar = kind is WindowsType.HP_BAR or WindowsType.FIRE_GOLEM_HP_BAR;
            popUps.Show(kind, bar ? "Огненный голем" : LongMessage);
            if (bar && popUps.GetWindow<PopUpHPProgressBar>(kind, out var health))
                health!.Initialize(target);
            if (kind == WindowsType.REWARDS_LAYOUT && popUps.GetWindow<PopUpRewards>(kind, out var rewards))
                rewards!.setRewards([new Reward { type = Reward.TYPE_GOLD, value = "500" }]);
            Frames(2);
            Assert.True(popUps.GetWindow(kind, out var window), $"{kind} has a window");
            // The fade screen has to exist, but it is exempt from having to be active.
            if (kind != WindowsType.WHITE_FADE_SCREEN)
                Assert.True(window!.SceneObject.ActiveInHierarchy, $"{kind} shows");
            foreach (var text in window!.SceneObject.GetComponentsInChildren<Text>())
            {
                if (text.Value.Length == 0)
                    continue;
                AssertWhole(text, screen, $"{kind} '{text.Value}' at {width}x{height}");
                checkedTexts++;
            }
        }
        Assert.True(checkedTexts > 30, $"only {checkedTexts} texts were seen");
    }

    /// <summary>
    /// A fixed 40 of 100, so the bar has a living object to follow while it is measured.
    /// </summary>
    private sealed class Target : Component, IObservedHealth
    {
        public float HP => 40f;
        public float MaxHP => 100f;
    }
}
