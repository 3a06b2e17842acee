namespace Orvanto.Online.Relay;

/// <summary>Marks a component method that other players may call by name through its object's <see cref="RelayView"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RpcAttribute : Attribute;
