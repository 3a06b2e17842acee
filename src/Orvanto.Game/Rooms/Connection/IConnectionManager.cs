namespace Orvanto.Game.Rooms.Connection;

/// <summary>The start-up connection flow: account sign-in, session ticket, game backend, and the mode it ends in.</summary>
public interface IConnectionManager
{
    /// <summary>Starts the flow, abandoning any earlier one; reports (true, mode) once, always within its time limit.</summary>
    void Connect(Action<bool, ConnectingMode>? onFinished);

    /// <summary>Runs the flow again with no one to report to; the outcome shows in <see cref="ConnectionMode"/>.</summary>
    void Reconnect();

    /// <summary>
    /// After online play failed to start (the server gone, or the ticket refused): makes sure the server answers,
    /// taking another when the program keeps one, signs in afresh and runs the flow again; reports whether play is
    /// online again.
    /// </summary>
    void Recover(Action<bool> onFinished);

    /// <summary>
    /// Before online play: when the program keeps the server and it no longer answers as ours, recovers as
    /// <see cref="Recover"/> does; reports whether play is online, at once when the server still answers.
    /// </summary>
    void CheckServer(Action<bool> onFinished);

    ConnectingMode ConnectionMode { get; }

    /// <summary>Reports the regions and the default one.</summary>
    void ConnectRegion(Action<string[], string>? onFinished);

    Action<string[], string>? ConnectRegionFinished { get; set; }

    Action<ConnectingMode>? OnConnectingChanged { get; set; }

    /// <summary>Sets the mode from whether the device has a network.</summary>
    void CheckConnection();
}
