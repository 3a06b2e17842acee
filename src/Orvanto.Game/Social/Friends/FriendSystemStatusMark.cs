using System.Collections;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;

namespace Orvanto.Game.Social.Friends;

/// <summary>A dot on a menu widget: green while the friend service is connected, grey while not, checked every second.</summary>
public sealed class FriendSystemStatusMark : Component
{
    public static readonly Color Connected = new(0f, 1f, 0f, 1f);
    public static readonly Color Offline = new(0.5f, 0.5f, 0.5f, 1f);

    public Graphic? statusMark;

    protected override void OnCreate() => statusMark ??= GetComponent<Graphic>();

    protected override void OnEnable() => StartRoutine(Watch());

    private IEnumerator Watch()
    {
        while (true)
        {
            if (statusMark is not null && Managers.Find<IFriendSystem>(out var friends))
                statusMark.Color = friends.IsConnected ? Connected : Offline;
            yield return WaitForSecondCache.WAIT_TIME_ONE;
        }
    }
}
