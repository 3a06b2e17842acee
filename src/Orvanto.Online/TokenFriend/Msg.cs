/*
 * Pairs a network message with its connection so that an IMsgHandle<T> receives both in one value;
 * Create takes a ready message or reads one from a buffer.
 */
using Orvanto.Online.Chat;
using Orvanto.Protocol.Chat;

namespace Orvanto.Online.TokenFriend;

/// <summary>A push message paired with the connection it came from or goes to.</summary>
public readonly struct Msg<T>(INetClient client, T message)
    where T : struct, INetMsg
{
    public readonly INetClient client = client;
    public readonly T message = message;

    public static Msg<T> Create(INetClient client, T message) => new(client, message);

    public static Msg<T> Create(INetClient client, BitBuffer buffer)
    {
        var message = new T();
        // Fills the local struct in place, so it must run before the constructor copies the
        // message.
        message.Deserialize(buffer);
        return new Msg<T>(client, message);
    }
}

public interface IMsgHandle<T>
    where T : struct, INetMsg
{
    void Handle(Msg<T> msg);
}
