/*
 * Carries one save between the room and the JSON store: FreemodeSaveManager fills it through the
 * builder when saving and walks its props when loading. The builder's setters write straight into
 * a single content, while objects gather in a list that only Build turns into the array, so Build
 * has to come last.
 */
using System.Numerics;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>A whole JSON save: its header, the map it was built on, and its objects in the registry's order.</summary>
public sealed class FileContent
{
    /// <summary>The header's name and version that the game writes.</summary>
    public const string HeaderName = "vm";
    public const int HeaderVersion = 1;

    public string? name;
    public int version;
    public DateTimeOffset createAt;
    public string? mapId;
    public GameModeInfo? gameMode;
    /// <summary>
    /// Null when no list was set; the loader takes that as an empty save rather than a damaged one.
    /// </summary>
    public PropInfo[]? props;

    /// <summary>Builds one content: every setter gives the builder back.</summary>
    public sealed class Builder
    {
        private readonly FileContent content = new();
        private readonly List<PropInfo> props = [];

        public Builder SetName(string name)
        {
            content.name = name;
            return this;
        }

        public Builder SetMapId(string mapId)
        {
            content.mapId = mapId;
            return this;
        }

        public Builder SetVersion(int version)
        {
            content.version = version;
            return this;
        }

        public Builder SetCreateAt(DateTimeOffset createAt)
        {
            content.createAt = createAt;
            return this;
        }

        public Builder SetGameMode(string id, Dictionary<string, string> additionalRules, int maxPlayerCount)
        {
            content.gameMode = new GameModeInfo
            {
                id = id,
                additionalRules = additionalRules,
                maxPlayerCount = maxPlayerCount,
            };
            return this;
        }

        public Builder AddProp(
            string id,
            Vector3 position,
            Vector3? angle = null,
            Vector3? scale = null,
            Dictionary<string, string>? mods = null
        )
        {
            // An angle left null stands for no turn: the saver passes null when the rotation is
            // all but identity, and the loader then spawns with the identity rotation.
            props.Add(
                new PropInfo
                {
                    id = id,
                    pos = position,
                    angle = angle is { } a ? a : null,
                    scale = scale is { } s ? s : null,
                    mods = mods,
                }
            );
            return this;
        }

        public FileContent Build()
        {
            // The list is copied, so an object added later reaches the content only through
            // another Build, which hands back the same instance with a new array.
            content.props = [.. props];
            return content;
        }
    }
}
