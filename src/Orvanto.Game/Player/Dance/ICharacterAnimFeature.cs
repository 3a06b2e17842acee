using Orvanto.Engine;

namespace Orvanto.Game.Player.Dance;

/// <summary>An avatar's activity animations: the dance, played on the animator's "Activity" layer.</summary>
public interface ICharacterAnimFeature
{
    void LoadAnimationClip(AnimationClip clip);

    /// <summary>The avatar is this client's own.</summary>
    bool isLocal { get; }

    /// <summary>The avatar dances.</summary>
    bool IsActive { get; }

    void Dance(bool isOn);
}
