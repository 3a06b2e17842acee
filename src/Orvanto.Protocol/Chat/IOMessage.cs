using System.Globalization;
using System.Text;

namespace Orvanto.Protocol.Chat;

/// <summary>
/// The binary record of a direct message or a notice, and its hexadecimal form in the message history. Texts are
/// UTF-8; a length is one byte, except a chat text's, which is two: (n, 'x') for n below 256, else four decimal
/// digits in binary-coded form.
/// </summary>
public abstract class IOMessage
{
    /// <summary>UTF-8 that refuses bytes that are not, rather than reading them as replacement characters.</summary>
    protected static readonly Encoding Strict = new UTF8Encoding(false, throwOnInvalidBytes: true);

    public const string NewMessageCommand = "new_message";
    private const byte OneByteMark = 0x78; // the letter x

    public abstract byte[] Serialize();

    public static IOMessage Deserialize(byte[] bytes) =>
        throw new NotImplementedException("a message is read by the class of its kind");

    /// <summary>The two-byte text length; -1 when a half-byte is not a decimal digit.</summary>
    public static int GetLength(byte b1, byte b2)
    {
        if (b2 == OneByteMark)
            return b1;
        int value = 0;
        foreach (var nibble in new[] { b1 >> 4, b1 & 0xF, b2 >> 4, b2 & 0xF })
        {
            if (nibble > 9)
                return -1;
            value = value * 10 + nibble;
        }
        return value;
    }

    /// <summary>The two-byte form of a text length, or false for the lengths that have none (278, 378, …).</summary>
    public static bool TryPutLength(int length, out byte b1, out byte b2)
    {
        b1 = b2 = 0;
        if (length is < 0 or > 9999)
            return false;
        if (length < 256)
        {
            (b1, b2) = ((byte)length, OneByteMark);
            return true;
        }
        var digits = length.ToString("D4", CultureInfo.InvariantCulture);
        b1 = (byte)((digits[0] - '0') << 4 | (digits[1] - '0'));
        b2 = (byte)((digits[2] - '0') << 4 | (digits[3] - '0'));
        return b2 != OneByteMark;
    }

    public static string GetPath(byte[] bytes, int index, int length) => Encoding.UTF8.GetString(bytes, index, length);

    /// <summary>Hexadecimal text, either case, to bytes; throws <see cref="FormatException"/> on anything else.</summary>
    public static byte[] StringToByteArray(string hex) => Convert.FromHexString(hex);
}

/// <summary>A direct message: its channel (the recipient), its text, its sender and its time in Unix milliseconds.</summary>
public sealed class IOChatMessage : IOMessage
{
    public string channel = "";
    public string sender = "";
    public string content = "";
    public long time;

    /// <summary>The form a sender writes: the channel's length, the channel, then the text to the end.</summary>
    public override byte[] Serialize()
    {
        var channelBytes = Encoding.UTF8.GetBytes(channel);
        var contentBytes = Encoding.UTF8.GetBytes(content);
        var bytes = new byte[1 + channelBytes.Length + contentBytes.Length];
        bytes[0] = (byte)channel.Length;
        channelBytes.CopyTo(bytes, 1);
        contentBytes.CopyTo(bytes, 1 + channelBytes.Length);
        return bytes;
    }

    /// <summary>The form a receiver reads; false when a text has no two-byte length or a field is too long.</summary>
    public bool TrySerializeReceived(out byte[] bytes)
    {
        bytes = [];
        var command = Encoding.UTF8.GetBytes(NewMessageCommand);
        var channelBytes = Encoding.UTF8.GetBytes(channel);
        var text = Encoding.UTF8.GetBytes(content);
        var from = Encoding.UTF8.GetBytes(sender);
        var stamp = Encoding.UTF8.GetBytes(time.ToString(CultureInfo.InvariantCulture));
        if (channelBytes.Length > 255 || from.Length > 255 || !TryPutLength(text.Length, out var b1, out var b2))
            return false;
        bytes = new byte[6 + command.Length + channelBytes.Length + text.Length + from.Length + stamp.Length];
        bytes[0] = (byte)command.Length;
        bytes[1] = (byte)channelBytes.Length;
        bytes[2] = b1;
        bytes[3] = b2;
        bytes[4] = (byte)from.Length;
        bytes[5] = (byte)stamp.Length;
        var at = 6;
        foreach (var part in new[] { command, channelBytes, text, from, stamp })
        {
            part.CopyTo(bytes, at);
            at += part.Length;
        }
        return true;
    }

    /// <summary>Reads a received message; false for one that is cut short, mislabelled or whose time is no number.</summary>
    public static bool TryDeserialize(byte[] bytes, out IOChatMessage message)
    {
        message = new IOChatMessage();
        if (bytes.Length < 6)
            return false;
        var lengths = new[] { bytes[0], bytes[1], GetLength(bytes[2], bytes[3]), bytes[4], bytes[5] };
        if (lengths[2] < 0)
            return false;
        var total = 6;
        foreach (var length in lengths)
            total += length;
        if (total > bytes.Length)
            return false;
        try
        {
            var at = 6 + lengths[0];
            message.channel = GetPath(bytes, at, lengths[1]);
            at += lengths[1];
            message.content = GetPath(bytes, at, lengths[2]);
            at += lengths[2];
            message.sender = GetPath(bytes, at, lengths[3]);
            at += lengths[3];
            return long.TryParse(
                GetPath(bytes, at, lengths[4]),
                NumberStyles.None,
                CultureInfo.InvariantCulture,
                out message.time
            );
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Reads the form a sender writes; false when the channel runs past the payload or a text is not UTF-8.</summary>
    public static bool TryReadSent(byte[] bytes, out string channel, out string content)
    {
        channel = content = "";
        if (bytes.Length < 1 || 1 + bytes[0] > bytes.Length)
            return false;
        try
        {
            channel = Strict.GetString(bytes, 1, bytes[0]);
            content = Strict.GetString(bytes, 1 + bytes[0], bytes.Length - 1 - bytes[0]);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The routing command: its bytes taken one character each.</summary>
    public static string GetMessageCommand(byte[] bytes)
    {
        if (bytes.Length < 1 || bytes.Length < 6 + bytes[0])
            return "";
        return string.Create(
            bytes[0],
            bytes,
            static (chars, b) =>
            {
                for (int i = 0; i < chars.Length; i++)
                    chars[i] = (char)b[6 + i];
            }
        );
    }

    /// <summary>
    /// The text as the history keeps it: a UTF-8 length with no two-byte form (278, 378, … 778) gets one trailing
    /// space, which makes it writable and changes nothing a reader sees.
    /// </summary>
    public static string Storable(string text) =>
        TryPutLength(Encoding.UTF8.GetByteCount(text), out _, out _) ? text : text + " ";
}

/// <summary>A relationship or presence notice between two players.</summary>
public class IONotiMessage : IOMessage
{
    public static readonly string[] FriendTypes = ["FRIEND_ACCEPT", "FRIEND_REJECT", "FRIEND_REMOVE", "FRIEND_REQUEST"];
    public static readonly string[] StateTypes = ["online", "offline"];

    public enum Type
    {
        UNKNOWN = 0,
        FRIEND = 1,
        STATE = 2,
    }

    public string from = "";
    public string to = "";
    public string type = "";
    public long time;

    /// <summary>The form a sender writes: the target's length, the type's length, the target, the type.</summary>
    public override byte[] Serialize()
    {
        var target = Encoding.UTF8.GetBytes(to);
        var kind = Encoding.UTF8.GetBytes(type);
        var bytes = new byte[2 + target.Length + kind.Length];
        bytes[0] = (byte)to.Length;
        bytes[1] = (byte)type.Length;
        target.CopyTo(bytes, 2);
        kind.CopyTo(bytes, 2 + target.Length);
        return bytes;
    }

    /// <summary>Reads the form a sender writes; false when a text runs past the payload or is not UTF-8.</summary>
    public static bool TryReadSent(byte[] bytes, out string to, out string type)
    {
        to = type = "";
        if (bytes.Length < 2 || 2 + bytes[0] + bytes[1] != bytes.Length)
            return false;
        try
        {
            to = Strict.GetString(bytes, 2, bytes[0]);
            type = Strict.GetString(bytes, 2 + bytes[0], bytes[1]);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The form a receiver reads: the four lengths, then type, from, to and the time's digits.</summary>
    public byte[] SerializeReceived()
    {
        var parts = new[] { type, from, to, time.ToString(CultureInfo.InvariantCulture) }
            .Select(Encoding.UTF8.GetBytes)
            .ToArray();
        if (parts.Any(p => p.Length > 255))
            throw new ArgumentException("a notice's texts are at most 255 bytes each");
        var bytes = new byte[4 + parts.Sum(p => p.Length)];
        var at = 4;
        for (int i = 0; i < parts.Length; i++)
        {
            bytes[i] = (byte)parts[i].Length;
            parts[i].CopyTo(bytes, at);
            at += parts[i].Length;
        }
        return bytes;
    }

    public Type Kind =>
        Array.IndexOf(FriendTypes, type) >= 0 ? Type.FRIEND
        : Array.IndexOf(StateTypes, type) >= 0 ? Type.STATE
        : Type.UNKNOWN;

    /// <summary>Reads a received notice; false for one that is cut short or whose time is no number.</summary>
    public static bool TryDeserialize(byte[] bytes, out IONotiMessage message)
    {
        message = new IONotiMessage();
        if (bytes.Length < 4 || 4 + bytes[0] + bytes[1] + bytes[2] + bytes[3] > bytes.Length)
            return false;
        var at = 4;
        message.type = GetPath(bytes, at, bytes[0]);
        at += bytes[0];
        message.from = GetPath(bytes, at, bytes[1]);
        at += bytes[1];
        message.to = GetPath(bytes, at, bytes[2]);
        at += bytes[2];
        return long.TryParse(
            GetPath(bytes, at, bytes[3]),
            NumberStyles.None,
            CultureInfo.InvariantCulture,
            out message.time
        );
    }
}

/// <summary>A presence notice.</summary>
public sealed class IOStateNotiMessage : IONotiMessage
{
    public static class State
    {
        public const string ONLINE_STATE = "online";
        public const string OFFLINE_STATE = "offline";
    }
}

/// <summary>A relationship notice.</summary>
public sealed class IOFriendNotiMessage : IONotiMessage
{
    public static class ActionType
    {
        public const string FRIEND_REQUEST = "FRIEND_REQUEST";
        public const string FRIEND_ACCEPT = "FRIEND_ACCEPT";
        public const string FRIEND_REJECT = "FRIEND_REJECT";
        public const string FRIEND_REMOVE = "FRIEND_REMOVE";
        public const string ONLINE_STATE = "online";
        public const string OFFLINE_STATE = "offline";
    }
}

/// <summary>
/// The Socket.IO friend connection's events: the server emits a player's direct messages and notices on events
/// named after his account, and reads what clients emit as "message" and "noti", each one binary attachment.
/// </summary>
public static class SocketIoFriendEvents
{
    public const string PrivatePrefix = "orvanto_private_";
    public const string NotiPrefix = "orvanto_noti_";
    public const string Message = "message";
    public const string Noti = "noti";

    /// <summary>The first byte after a received chat message's header.</summary>
    public const int MESSAGE_START_AT = 6;

    /// <summary>The first byte after a received notice's header.</summary>
    public const int NOTI_START_AT = 4;

    /// <summary>The query parameter that carries the bearer token at the handshake.</summary>
    public const string TokenParameter = "token";
}
