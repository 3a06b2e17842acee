namespace Module.Management.Item;

/// <summary>The spawn entry that the tool menu's item buttons call.</summary>
public interface IObjectSpawner
{
    void SpawnObject(string name, string id);

    void DeleteObject();

    void DoAction();
}
