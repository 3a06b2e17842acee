using System.Text.Json.Serialization.Metadata;
using Orvanto.Protocol.Chat;
using static Orvanto.Protocol.Chat.ChatServerProtocol;

namespace Orvanto.Online.Chat;

/// <summary>A message the chat server delivered: who sent it, on which channel kind, its command and its text.</summary>
public delegate void DelMessageReceive(byte fromType, ulong fromId, byte channelId, byte command, string content);

/// <summary>A message paired with the client it came from or goes to.</summary>
public readonly struct Msg<T>(INetClient client, T message)
    where T : struct, INetMsg
{
    public readonly INetClient client = client;
    public readonly T message = message;

    public static Msg<T> Create(INetClient client, T message) => new(client, message);

    public static Msg<T> Create(INetClient client, BitBuffer buffer)
    {
        var message = new T();
        message.Deserialize(buffer);
        return new Msg<T>(client, message);
    }
}

public interface IMsgHandle<T>
    where T : struct, INetMsg
{
    void Handle(Msg<T> msg);
}

/// <summary>
/// The client side of the chat server's protocol over one <see cref="NetClient"/>: it proves the account with a
/// chat token as its first message, registers the player's listening set, sends messages to channels and reports
/// every message the server delivers. Everything goes reliably but keep-alives, which a later one replaces.
/// </summary>
public sealed class ChatClient : INetClientListener, IMsgHandle<EnetMsg.MessageReceive>
{
    public Action? OnConnected;
    public Action? OnDisconnected;
    public DelMessageReceive? OnClientSendMessage;

    private NetClient? client;
    private readonly BitBuffer bitBuffer = new();
    private ulong playerId = 1223;
    private string token = "";
    private readonly byte[] data = new byte[ReceiveBufferBytes];

    /// <summary>Connects; the token goes first once the connection is up. False when no connection could start.</summary>
    public bool Start(NetClientConfiguration conf, ulong playerId, string token)
    {
        this.playerId = playerId;
        this.token = token;
        client = new NetClient(ReceiveBufferBytes) { Listener = this };
        return client.Connect(conf) == Status.OK;
    }

    public void Stop()
    {
        client?.Disconnect();
        client = null;
    }

    public ConnectionState State => client?.ConnectionState ?? ConnectionState.DISCONNECTED;

    public void UpdateLoop() => client?.Service(0);

    public void Register(List<MessageChannel>? subs) =>
        SendMessage(client, ChannelId.REGISTER_CHANNEL, new EnetMsg.RegisterRequest { mineId = playerId, subs = subs });

    public void Subscribe(List<MessageChannel>? subChannels, List<MessageChannel>? removeChannels, bool removeAll) =>
        SendMessage(
            client,
            ChannelId.SUB_CHANNEL,
            new EnetMsg.SubscribeRequest
            {
                subs = subChannels,
                unSubs = removeChannels,
                removeAll = removeAll,
            }
        );

    public void SendToPlayer(ulong id, byte channelId, byte command, string content) =>
        SendToChannel(MessageChannel.Of(channelId, id), command, content);

    public void SendToChannel(MessageChannel channel, byte command, string content) =>
        SendMessage(
            client,
            ChannelId.CLIENT_SEND_REQUEST,
            new EnetMsg.MessageSendRequest
            {
                command = command,
                channel = channel,
                content = content,
            },
            channel.channelId == MessageChannelId.UPDATE_STATUS && command == UpdateStatusCmd.KEEP_ALIVE
                ? SendCommand.UNRELIABLE
                : SendCommand.RELIABLE
        );

    public void SendToChannel<T>(MessageChannel channel, byte command, T msg, JsonTypeInfo<T> info) =>
        SendToChannel(channel, command, System.Text.Json.JsonSerializer.Serialize(msg, info));

    public bool GetHandle<T>(out IMsgHandle<T>? h)
        where T : struct, INetMsg
    {
        h = this as IMsgHandle<T>;
        return h is not null;
    }

    public void OnClientConnected(INetClient client)
    {
        SendMessage(client, ChannelId.AUTH_CHANNEL, new EnetMsg.AuthRequest { token = token });
        SendMessage(client, ChannelId.REGISTER_CHANNEL, new EnetMsg.RegisterRequest { mineId = playerId });
        OnConnected?.Invoke();
    }

    public void OnClientDisconnected(INetClient client, bool timeOut) => OnDisconnected?.Invoke();

    public void OnClientReceivePacket(INetClient client, byte channelId, byte[] buffer, int offset, int len)
    {
        if (channelId != ChannelId.RECEIVE_MESSAGE)
            return;
        Msg<EnetMsg.MessageReceive> msg;
        try
        {
            bitBuffer.FromArray(buffer.AsSpan(offset, len));
            msg = Msg<EnetMsg.MessageReceive>.Create(client, bitBuffer);
        }
        catch (InvalidDataException)
        {
            // A packet that does not read carries nothing to act on.
            return;
        }
        if (GetHandle<EnetMsg.MessageReceive>(out var handle))
            handle!.Handle(msg);
    }

    public void Handle(Msg<EnetMsg.MessageReceive> msg)
    {
        var m = msg.message;
        OnClientSendMessage?.Invoke((byte)m.from.type, m.from.id, m.channel.channelId, m.command, m.content);
    }

    private void SendMessage<T>(
        INetClient? through,
        byte channel,
        T message,
        SendCommand command = SendCommand.RELIABLE
    )
        where T : struct, INetMsg
    {
        if (through is null)
            return;
        bitBuffer.Clear();
        message.Serialize(bitBuffer);
        var length = bitBuffer.ToArray(data);
        through.Send(data, 0, length, channel, command);
    }
}
