using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Shops.Rewards;

/// <summary>The icon of one reward: its picture on the image of its own object, and its display name.</summary>
public sealed class RewardManager : Component
{
    public const string WeaponSkins = "WeaponSkins";

    public Sprite? goldSprite;
    public Sprite? itemSprite;

    private Image? image;
    private Reward? reward;

    public Reward? Reward => reward;

    /// <summary>Shows a reward; a task, when given, would also show whether it has been claimed.</summary>
    public void setReward(Reward reward, object? task)
    {
        image ??= GetComponent<Image>();
        this.reward = reward;
        if (image is not null)
            image.Sprite = reward.type == Reward.TYPE_GOLD ? goldSprite : itemSprite;
    }

    /// <summary>The amount of a gold reward, the pack or first item of an item reward, else the empty text.</summary>
    public string getName()
    {
        if (reward is null)
            return "";
        if (reward.type == Reward.TYPE_GOLD)
            return reward.value;
        if (reward.type != Reward.TYPE_UNLOCK_ITEM || reward.getUnlockItem() is not { } unlock)
            return "";
        if (!string.IsNullOrEmpty(unlock.pack_name))
            return unlock.pack_name;
        return unlock.items.Count > 0 ? unlock.items[0] : "";
    }
}
