namespace Orvanto.Protocol.Backend;

/// <summary>Asks for the relay settings; has no fields.</summary>
public sealed class MultiplayerSettingsRequest { }
