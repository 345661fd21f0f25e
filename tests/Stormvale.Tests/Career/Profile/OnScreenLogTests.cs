/*
 * Checks the bounded on-screen message log and the menu stack; the log is static, so it is cleared
 * before and after each test.
 */
using Stormvale.Career.Profile;

namespace Stormvale.Tests.Career.Profile;

public class OnScreenLogTests : IDisposable
{
    public OnScreenLogTests() => OnScreenLog.Clear();

    public void Dispose() => OnScreenLog.Clear();

    [Fact]
    public void LogKeepsTheLatestSixteenMessages()
    {
        for (int i = 1; i <= 20; i++) OnScreenLog.Add("message " + i);

        // Of 20 messages the oldest four are dropped, leaving 5 to 20, while msgCount still counts
        // the dropped ones.
        Assert.Equal(Enumerable.Range(5, 16).Select(i => "message " + i), OnScreenLog.log);
        Assert.Equal(20, OnScreenLog.msgCount);
        Assert.StartsWith(" message 5\n message 6\n", OnScreenLog.Label());
    }

    [Fact]
    public void LineBreaksBecomeBlanks()
    {
        // CR and LF are replaced one by one, hence two blanks.
        OnScreenLog.Add("a\r\nb");
        Assert.Equal("a  b", OnScreenLog.log[^1]);
    }

    [Fact]
    public void MenuStackPopsBackToThePushedMenuAndKeepsTheLastOne()
    {
        var stack = new MenuStack();
        var first = new MenuStack.Menu();
        var second = new MenuStack.Menu();
        stack.SetMenu(first);
        stack.PushMenu(second);

        stack.PopMenu();
        Assert.Same(first, stack.GetMenu());
        // One menu is left by now, so this pop must change nothing.
        stack.PopMenu();
        Assert.Same(first, stack.GetMenu());
    }
}
