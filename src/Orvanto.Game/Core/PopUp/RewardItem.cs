/*
 * Builds a complete row in its constructor: copies the template under the panel, hands the reward
 * to the icon's RewardManager and shows the name that gives. PopUpRewards owns the row and
 * destroys rewardObject when the list is replaced.
 */
using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Shops.Rewards;
using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Core.PopUp;

/// <summary>One row of the rewards window: a copy of the row template with the reward's icon and name.</summary>
public sealed class RewardItem
{
    public const string ValuePath = "Value";
    public const string IconPath = "RewardWrapper/RewardIcon";

    public readonly Reward reward;
    public readonly PopUpRewards controller;
    public readonly SceneObject rewardObject;
    public readonly Template rewardTemplate;
    public readonly Text? value;

    public RewardItem(Reward reward, PopUpRewards controller, Template rewardTemplate, Transform rewardPanel)
    {
        this.reward = reward;
        this.controller = controller;
        this.rewardTemplate = rewardTemplate;
        rewardObject = rewardTemplate.Instantiate(rewardPanel);
        value = rewardObject.Transform.Find(ValuePath)?.SceneObject.GetComponent<Text>();
        var icon = rewardObject.Transform.Find(IconPath)?.SceneObject.GetComponent<RewardManager>();
        // Without an icon the name is not filled in either, since it comes from the icon's
        // component after setReward.
        if (icon is not null)
        {
            icon.setReward(reward, null);
            if (value is not null)
                value.Value = icon.getName();
        }
        // Activated last, so the row appears already filled.
        rewardObject.SetActive(true);
    }
}
