namespace Vantor.UI;

/// <summary>How a typed text spends its time: a pause per character, or one duration for the whole text.</summary>
public enum TimeType
{
    TimeForEachChar = 0,
    FullTime = 1,
}
