namespace Spinhold.Game.Play;

/// <summary>Receiver of world clicks: a press and a release on a marked collider arrive as text messages.</summary>
public interface IClickTarget
{
    void OnClick(string message);

    void OnUp(string message);
}
