using Orvanto.Engine;
using Orvanto.Protocol.Chat;
using SocketIOClient;
using SocketIOClient.Transport;
using Events = Orvanto.Protocol.Chat.SocketIoFriendEvents;

namespace Orvanto.Online.SocketIo;

public delegate void DelMessageReceive(IOChatMessage message);

public delegate void DelNotiReceive(IONotiMessage message);

/// <summary>
/// The Socket.IO friend connection: Engine.IO 4 over a WebSocket alone, the bearer token in the handshake's query.
/// It listens to the account's own private and notice events and emits direct messages and notices as one binary
/// attachment each. Its callbacks come on the socket's threads; the caller hands them to its own. A dropped
/// connection is made again by the socket, every second or so.
/// </summary>
public sealed class SocketClient : IDisposable
{
    public enum MessageEvent
    {
        PRIVATE_MESSAGE = 0,
        NOTI_USER = 1,
    }

    public const int MESSAGE_START_AT = Events.MESSAGE_START_AT;
    public const int NOTI_START_AT = Events.NOTI_START_AT;

    public DelMessageReceive? OnFriendMessage;
    public DelNotiReceive? OnNotification;
    public Action? OnConnected;
    public Action? OnDisconnected;

    private readonly string accountId;
    private readonly SocketIO socket;
    private bool disposed;

    /// <param name="server">The backend's address; <paramref name="path"/> is the endpoint's path on it.</param>
    public SocketClient(Uri server, string path, string accountId, string token)
    {
        this.accountId = accountId;
        socket = new SocketIO(
            new Uri(server.GetLeftPart(UriPartial.Authority)),
            new SocketIOOptions
            {
                Path = "/" + path.Trim().Trim('/'),
                EIO = 4,
                Transport = TransportProtocol.WebSocket,
                AutoUpgrade = false,
                Query = [new KeyValuePair<string, string>(Events.TokenParameter, token)],
                Reconnection = true,
                ReconnectionDelay = 1000,
                ReconnectionDelayMax = 3000,
                RandomizationFactor = 0.2,
                ConnectionTimeout = TimeSpan.FromSeconds(10),
            }
        );
        socket.OnConnected += (_, _) => OnConnected?.Invoke();
        socket.OnDisconnected += (_, _) => OnDisconnected?.Invoke();
        socket.On(Events.PrivatePrefix + accountId, RouteChatEvent);
        socket.On(Events.NotiPrefix + accountId, RouteNotiEvent);
    }

    public bool IsConnected() => socket.Connected;

    public SocketIO GetSocket() => socket;

    /// <summary>Starts opening; true while it does. The outcome comes as <see cref="OnConnected"/>.</summary>
    public bool Connect()
    {
        _ = ConnectAsync();
        return true;
    }

    private async Task ConnectAsync()
    {
        try
        {
            await socket.ConnectAsync();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Info("The Socket.IO friend connection could not open: " + e.GetType().Name);
        }
    }

    private static byte[]? Payload(SocketIOResponse response) =>
        response.InComingBytes is { Count: > 0 } bytes ? bytes[0] : null;

    private void RouteChatEvent(SocketIOResponse response)
    {
        if (Payload(response) is not { } bytes)
            return;
        if (IOChatMessage.GetMessageCommand(bytes) != IOMessage.NewMessageCommand)
            return;
        if (IOChatMessage.TryDeserialize(bytes, out var message))
            OnFriendMessage?.Invoke(message);
        else
            Log.Info("A Socket.IO direct message does not read; dropped");
    }

    private void RouteNotiEvent(SocketIOResponse response)
    {
        if (Payload(response) is { } bytes && IONotiMessage.TryDeserialize(bytes, out var notice))
            OnNotification?.Invoke(notice);
        else
            Log.Info("A Socket.IO notice does not read; dropped");
    }

    public void SendPrivateMessage(string channelId, string content) =>
        Send(MessageEvent.PRIVATE_MESSAGE, new IOChatMessage { channel = channelId, content = content }.Serialize());

    public void NotiUser(string accountId, string type) =>
        Send(MessageEvent.NOTI_USER, new IONotiMessage { to = accountId, type = type }.Serialize());

    public void Send(MessageEvent messageEvent, byte[] payload)
    {
        var name = messageEvent switch
        {
            MessageEvent.PRIVATE_MESSAGE => Events.Message,
            MessageEvent.NOTI_USER => Events.Noti,
            _ => "",
        };
        if (!socket.Connected)
            return;
        _ = EmitAsync(name, payload);
    }

    private async Task EmitAsync(string name, byte[] payload)
    {
        try
        {
            await socket.EmitAsync(name, payload);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Info("A Socket.IO emit did not go out: " + e.GetType().Name);
        }
    }

    /// <summary>Says goodbye, briefly waited for, so that the server hears the player leave at once.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        try
        {
            socket.DisconnectAsync().Wait(TimeSpan.FromMilliseconds(500));
        }
        catch (AggregateException)
        {
            // Gone already.
        }
        socket.Dispose();
    }

    public override string ToString() => $"SocketClient {{ accountId = {accountId} }}";
}
