namespace FlagRush.Engine.Services;

/// <summary>Hands a text to the platform's way of sharing it with other apps.</summary>
public interface IShareService
{
    void ShareText(string text);
}
