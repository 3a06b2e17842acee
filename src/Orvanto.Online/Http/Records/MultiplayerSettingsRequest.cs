namespace Orvanto.Online.Http;

/// <summary>Asks for the relay settings; has no fields.</summary>
public sealed class MultiplayerSettingsRequest { }
