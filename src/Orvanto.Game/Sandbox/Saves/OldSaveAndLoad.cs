using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>The older, XML generation of local map saves, beside the room hub.</summary>
public sealed class OldSaveAndLoad : Component;
