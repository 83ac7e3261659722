namespace Lumo.Remote;

/// <summary>An object whose data the remote game configuration can override.</summary>
public interface IObjectWithRemoteData
{
    /// <summary>Re-reads the object's data from the remote game configuration.</summary>
    void UpdateData();
}
