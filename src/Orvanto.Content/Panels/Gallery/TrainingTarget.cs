using Orvanto.Engine;
using Orvanto.Game.Core.PopUp;

namespace Orvanto.Content.Panels.Gallery;

/// <summary>Something to watch a health bar on: it loses health steadily and is gone once it has none.</summary>
public sealed class TrainingTarget : Component, IObservedHealth
{
    public float MaxHP { get; set; } = 100f;
    public float LossPerSecond = 25f;

    public float HP { get; private set; } = 100f;

    protected override void OnStart() => HP = MaxHP;

    protected override void OnFrame()
    {
        HP = MathF.Max(0f, HP - LossPerSecond * Time.Delta);
        if (HP <= 0f)
            SceneObject.Destroy(SceneObject);
    }
}
