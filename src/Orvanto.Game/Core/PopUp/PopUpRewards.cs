/*
 * Shows received rewards as rows, each a RewardItem built from the row template under the panel.
 * setRewards replaces the rows but does not show the window, and Show does not touch the rows, so
 * a caller needs both. The button, Enter and Esc all end in Hide.
 */
using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Core.PopUp;

/// <summary>
/// The list of rewards just received, one row each: an item reward of several items shows one row per item. It
/// stays until the player presses its button (or Enter or Esc).
/// </summary>
public class PopUpRewards : BasePopUpWindow, IPointerDownHandler, IPointerUpHandler
{
    public const string OkButtonPath = "Dialog/ButtonYes";

    public Template? rewardTemplate;
    public Transform? rewardPanel;
    public AudioSource? audioSource;

    private readonly List<RewardItem> rewardObjects = [];
    private Button? okBtn;

    public IReadOnlyList<RewardItem> Rows => rewardObjects;

    protected override bool TakesKeys => true;

    protected override void OnCreate()
    {
        okBtn = Transform.Find(OkButtonPath)?.SceneObject.GetComponent<Button>();
        if (okBtn is not null)
            okBtn.Clicked += Hide;
    }

    public override void Show(string message = "", Action<bool, object[]?>? OnResult = null)
    {
        // OnResult is not passed on, as this window has no answer to report.
        base.Show(message);
        audioSource?.Play();
    }

    public virtual void OnPointerDown(PointerEventData e) { }

    public virtual void OnPointerUp(PointerEventData e) { }

    protected override void OnSubmitKey() => Hide();

    protected override void OnCancelKey() => Hide();

    public void setRewards(List<Reward> rewards)
    {
        // Old rows go before the template check, so a missing template or panel leaves an empty
        // list, not the previous rewards.
        foreach (var row in rewardObjects)
            SceneObject.Destroy(row.rewardObject);
        rewardObjects.Clear();
        if (rewardTemplate is null || rewardPanel is null)
            return;
        foreach (var reward in rewards)
        {
            // An unlock of three items becomes three rows, each a new one-item Reward with the
            // same required type. One item or none falls through to a single row.
            if (reward.type == Reward.TYPE_UNLOCK_ITEM && reward.getUnlockItem() is { items.Count: > 1 } unlock)
            {
                foreach (var item in unlock.items)
                {
                    var single = new Reward(new Reward.UnlockItemValue { items = [item] }, reward.required_type);
                    rewardObjects.Add(new RewardItem(single, this, rewardTemplate, rewardPanel));
                }
                continue;
            }
            rewardObjects.Add(new RewardItem(reward, this, rewardTemplate, rewardPanel));
        }
    }
}
