namespace Game;

/// <summary>The message box's answer: cancel unless a button set another before the box closed.</summary>
public enum AnswerType
{
    Cancel = 0,
    Yes = 1,
    No = 2,
}
