using Orvanto.Engine;
using Orvanto.Game.Core.UI;

namespace Orvanto.Game.Core.PopUp;

/// <summary>A health bar that follows one object after each frame's work and goes when the object does.</summary>
public class PopUpHPProgressBar : BasePopUpWindow
{
    private UIProgressBar? progressBar;
    private IObservedHealth? observedObject;

    public IObservedHealth? ObservedObject => observedObject;

    protected override void OnCreate() => progressBar = GetComponentInChildren<UIProgressBar>(includeInactive: true);

    public void Initialize(IObservedHealth observed) => observedObject = observed;

    protected override void OnLateFrame()
    {
        if (!observedObject.IsAlive())
        {
            Hide();
            return;
        }
        progressBar?.UpdateProgressBar(observedObject.HP, observedObject.MaxHP);
    }
}
