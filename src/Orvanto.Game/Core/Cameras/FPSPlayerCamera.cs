namespace Orvanto.Game.Core.Cameras;

/// <summary>The avatar's first-person camera rig.</summary>
public sealed class FPSPlayerCamera : BaseGameplayCamera;
