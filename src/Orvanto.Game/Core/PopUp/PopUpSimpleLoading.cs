using Orvanto.Engine;
using Orvanto.Game.Core.UI;

namespace Orvanto.Game.Core.PopUp;

/// <summary>A spinner for waits without a known length.</summary>
public class PopUpSimpleLoading : BasePopUpWindow
{
    public Transform? animatedImage;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (animatedImage is not null)
            RotateIcon.Turn(animatedImage, RotateIcon.Speed * Time.Delta);
    }
}
