/*
 * Lays the friends page out at a given window size and language, then inspects the text rectangles
 * on screen. Size and words are set before the page is built and initialised, and frames are
 * stepped before anything is measured. Each tab is then opened in turn, and its visible texts must
 * be whole, inside the window and clear of one another. AssertWhole, Overlap and Words come from
 * outside this class.
 */
using Orvanto.Content;
using Orvanto.Content.Panels.Friends;
using Orvanto.Engine;
using Orvanto.Game.Core.MainMenu;
using Orvanto.Game.Social.Friends.Panel;
using Orvanto.Tests.Game.UI;

namespace Orvanto.Tests.Content;

/// <summary>The friends page fits its window with none of its words cut, at the smallest and largest sizes, in both languages.</summary>
public sealed class FriendsPageLayoutTests : WordsLayoutTest
{
    [Theory]
    [InlineData(960, 540, false)]
    [InlineData(960, 540, true)]
    [InlineData(2560, 1440, false)]
    [InlineData(2560, 1440, true)]
    public void Both_tabs_fit_the_window_with_their_words_whole(int width, int height, bool russian)
    {
        Screen.SetSize(width, height);
        Words(russian);
        var canvas = UIFactory.Canvas("Menu");
        var page = FriendsPage.Template.Instantiate(canvas.Transform).GetComponent<FriendsPanel>()!;
        page.Init(canvas.AddComponent<MainMenuManager>());
        Frames(2);
        var window = page.Transform.Find("Window")!.SceneObject.Rect().ScreenRect;
        var requests = page
            .Transform.Find("Window/Content/Body/ListColumn/Tabs/RequestsTab")!
            .SceneObject.GetComponent<Toggle>()!;

        int checkedTexts = 0;
        foreach (var friendsTab in new[] { true, false })
        {
            // A tab is opened by switching its own toggle on; the checks below confirm that the
            // other list closes in response.
            if (friendsTab)
                page.friendsTabToggle.IsOn = true;
            else
                requests.IsOn = true;
            Frames(2);
            Assert.Equal(friendsTab, page.friendsScrollView.SceneObject.ActiveInHierarchy);
            Assert.Equal(!friendsTab, page.requestScrollView.SceneObject.ActiveInHierarchy);
            Assert.Equal(friendsTab, page.friendsTabToggle.IsOn);
            // The tab colours get further frames to settle before their alpha is read.
            Frames(20);
            // The chosen tab stands out, the other does not.
            Assert.Equal(friendsTab, page.friendsTabToggle.TargetGraphic!.Color.A > 0.5f);
            Assert.Equal(!friendsTab, requests.TargetGraphic!.Color.A > 0.5f);
            // Begun afresh for each tab, since texts of different tabs may share a place.
            var drawn = new List<(string What, Rect Where)>();
            foreach (var text in page.SceneObject.GetComponentsInChildren<Text>())
            {
                // Empty or hidden texts draw nothing, so their rectangles may overlap others.
                if (text.Value.Length == 0 || !text.SceneObject.ActiveInHierarchy)
                    continue;
                var r = text.Rect().ScreenRect;
                string where = $"'{text.Value}' ({text.Name}) at {width}x{height}";
                AssertWhole(text, window, where);
                // Comparing only with earlier texts tests each pair once: the fourth text meets
                // three others.
                foreach (var (what, other) in drawn)
                    Assert.False(Overlap(r, other), where + " overlaps " + what);
                drawn.Add((where, r));
                checkedTexts++;
            }
        }
        // Guards against passing on a blank page. Texts visible on both tabs count twice.
        Assert.True(checkedTexts > 20, $"only {checkedTexts} texts were seen");
    }
}
