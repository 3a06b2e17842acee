namespace Orvanto.Engine;

/// <summary>Whether a query hits trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>As <see cref="Physics.HitTriggersByDefault"/> says (true unless changed).</summary>
    Default,
    Ignore,
    Hit,
}
