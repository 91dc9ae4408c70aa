namespace Tideline;

public sealed partial class Card
{
    /// <summary>Creatures, terrain and boxes show their drop table; an event shows its good-event chance.</summary>
    partial void OpenDropViewer()
    {
        switch (data.Type)
        {
            case cardType.Enemy or cardType.Forest or cardType.Rock or cardType.Iseki:
                UIManager.Instance?.ViewData(data.drop);
                break;
            case cardType.Event:
                if (GameLevel.Instance is { } level) UIManager.Instance?.ViewData(level.getEventPercentFrom(data));
                break;
        }
    }
}
