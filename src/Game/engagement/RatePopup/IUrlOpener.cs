namespace Vantor.Features.RatePopup;

/// <summary>Hands a web address to the operating system's opener.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
