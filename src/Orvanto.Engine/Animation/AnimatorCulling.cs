namespace Orvanto.Engine;

/// <summary>What an animator skips while no camera sees it. State, events and root motion always go on.</summary>
public enum AnimatorCulling
{
    /// <summary>Poses are written every frame.</summary>
    AlwaysAnimate,

    /// <summary>Bones keep their last pose while the object is outside every camera's view.</summary>
    PosesWhenVisible,

    /// <summary>
    /// Poses are written every fourth frame while no camera sees the object, every other one while it is seen far
    /// off: bones that carry colliders stay within a few frames of their pose, for a quarter of the work.
    /// </summary>
    SlowWhenUnseen,
}
