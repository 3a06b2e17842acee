using Orvanto.Engine;

namespace Orvanto.Game.Core.Cameras;

/// <summary>A camera rig of play: its engine camera, shown or hidden, and shaken by hits.</summary>
public interface IGameplayCamera
{
    Camera? Camera { get; }

    void SetActive(bool isActive);

    void Shake(float duration, float magnitude);
}
