namespace Lumo.Remote;

/// <summary>A record that can make a fresh copy of its built-in defaults.</summary>
/// <remarks>Only GlobalRemoteData implements it.</remarks>
public interface IObjectWithDefaultData<T>
{
    T GetDefaultData();
}
