/*
 * Holds one empty test, which passes whenever it runs.
 */
namespace FireDash.Tests;

public class UnitTest1
{
    [Fact]
    public void Test1()
    {

    }
}
