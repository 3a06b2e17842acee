using System.Diagnostics.CodeAnalysis;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Core.Map;

/// <summary>
/// The records of one map scene (spawn points, world box, gravity), keyed by their type. The most recently
/// created instance is <see cref="Current"/>; once its scene is gone it reads as none.
/// </summary>
public sealed class PerSceneData : Component
{
    /// <summary>The scene's records, set at design time; empty entries are skipped, a later one of a type wins.</summary>
    public IData?[] datas = [];

    private readonly Dictionary<Type, IData> mapping = [];

    /// <summary>The data of the latest map scene; null before the first and after it is destroyed.</summary>
    public static PerSceneData? Current => Managers.Live<PerSceneData>();

    /// <summary>A record of a scene: the marker of what <see cref="PerSceneData"/> holds.</summary>
    public interface IData;

    protected override void OnCreate()
    {
        Managers.Replace(this);
        foreach (var data in datas)
            if (data is not null)
                mapping[data.GetType()] = data;
    }

    protected override void OnDestroy() => Managers.Unregister(this);

    /// <summary>The record of type T, or the empty value (null, or all zero for a value record).</summary>
    public T? Get<T>()
        where T : IData => mapping.TryGetValue(typeof(T), out var d) ? (T)d : default;

    public bool TryGet<T>([NotNullWhen(true)] out T? value)
        where T : IData
    {
        if (mapping.TryGetValue(typeof(T), out var d))
        {
            value = (T)d;
            return true;
        }
        value = default;
        return false;
    }
}
