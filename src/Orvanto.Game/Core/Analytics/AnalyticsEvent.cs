/*
 * Carries one event's name with its parameters and renders both as one line of text for the log.
 */
namespace Orvanto.Game.Core.Analytics;

/// <summary>One analytics event: its name and its parameters.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object> Parameters)
{
    /// <summary>
    /// An interstitial gives "ad_impression ad_format=Interstitial"; with no parameters only the
    /// name remains, without a trailing space.
    /// </summary>
    public override string ToString() =>
        Parameters.Count == 0
            ? Name
            : Name
                + " "
                + string.Join(
                    ", ",
                    Parameters.Select(p =>
                        p.Key + "=" + Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture)
                    )
                );
}
