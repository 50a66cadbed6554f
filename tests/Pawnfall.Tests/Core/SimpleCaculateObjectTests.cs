/*
 * Tests the arithmetic evaluator from text to number. Compute is checked for precedence, signs and
 * refusals, while checkRules and toStrings are also called directly to show the validation and
 * token steps. Invalid text must end in a FormatException.
 */
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.Tests.Core;

public class SimpleCaculateObjectTests
{
    /// <summary>
    /// Powers group from the left: 2^3^2 is 8^2 = 64, not 2^9 = 512. Results are compared to 12
    /// decimal places.
    /// </summary>
    [Theory]
    [InlineData("1+2*3", 7)]
    [InlineData("(1+2)*3", 9)]
    [InlineData("2^3^2", 64)]
    [InlineData("10/4", 2.5)]
    [InlineData("-3+5", 2)]
    [InlineData("-(2+3)*4", -20)]
    [InlineData("2*(-3)", -6)]
    [InlineData("1-(-2)", 3)]
    [InlineData(" 1.5 * 2 ", 3)]
    [InlineData("8-2-1", 5)]
    [InlineData("1,5", 5)]
    [InlineData("2*3^2", 18)]
    public void Computes(string exp, double expected) => Assert.Equal(expected, SimpleCaculateObject.Compute(exp), 12);

    [Fact]
    public void Division_by_zero_is_an_infinity() =>
        Assert.Equal(double.PositiveInfinity, SimpleCaculateObject.Compute("1/0"));

    /// <summary>
    /// A negative operand after an operator needs parentheses, so 3*-2 and 2^-1 are refused while
    /// 2*(-3) computes.
    /// </summary>
    [Theory]
    [InlineData("3*-2")]
    [InlineData("2(3)")]
    [InlineData("(2)3")]
    [InlineData("1.")]
    [InlineData(".5")]
    [InlineData("5+")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("2^-1")]
    [InlineData("1..2")]
    [InlineData("a+1")]
    [InlineData("()")]
    public void Refuses_invalid_text(string exp)
    {
        var e = Assert.Throws<FormatException>(() => SimpleCaculateObject.Compute(exp));
        Assert.Equal("字符串为空或不合法", e.Message);
    }

    [Fact]
    public void Unbalanced_parentheses_are_reported_then_refused()
    {
        using var log = Log.Capture();
        Assert.False(SimpleCaculateObject.checkRules("((1+2)"));
        Assert.True(log.Contains("左右括号不匹配"));
    }

    [Fact]
    public void A_number_with_two_points_fails_in_the_parser() =>
        Assert.Throws<FormatException>(() => SimpleCaculateObject.Compute("1.5.2"));

    /// <summary>
    /// A minus before a parenthesis becomes -1 and *, whereas one before a number just after a
    /// parenthesis joins it as -2.
    /// </summary>
    [Theory]
    [InlineData("-(2+3)*4", "-1,*,(,2,+,3,),*,4")]
    [InlineData("1-(-2)", "1,-,(,-2,)")]
    public void Splits_tokens_with_unary_minus(string exp, string tokens) =>
        Assert.Equal(tokens.Split(','), SimpleCaculateObject.toStrings(exp));
}
