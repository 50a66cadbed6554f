/*
 * Compute validates the text with checkRules, splits it with toStrings, reorders the tokens to
 * postfix with toRPN and evaluates them on a stack. The two middle steps report no errors, so they
 * depend on checkRules having accepted the text. For example "2*(3+4)" becomes 2 3 4 + * and gives
 * 14.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Pawnfall.Engine;

namespace Pawnfall.Core;

/// <summary>Evaluates one-line arithmetic (+ - * / ^, unary minus, parentheses) to a double.</summary>
public static class SimpleCaculateObject
{
    public static readonly char[] SupportChars = { '+', '-', '*', '/', '\u00B2', '\u221A', '(', ')' };

    /// <summary>
    /// One match rejects the text. Among other things, two operators may not touch, so a minus sign
    /// is allowed only at the start or after "(" ("2*(-3)", not "2*-3"), and a digit may not stand
    /// right before "(", so "2(3)" is no product.
    /// </summary>
    private static readonly Regex Invalid = new(string.Join("|",
        @"[^\d\*\^\(\)+-/.]",
        @"^[^\d\(-]",
        @"[^\d\)]$",
        @"[\*\^+-/]{2}",
        @"[\D][.]|[.]\D",
        @"\)[\d\(]|[^\d\)]\)",
        @"\([^\d\(-]|[\d]\("), RegexOptions.CultureInvariant);

    /// <summary>
    /// A new operator also needs a rank in getOrder, a place in Invalid and its own case in
    /// Compute, where the default case is the power.
    /// </summary>
    private const string Operators = "+-*/^";

    public static double Compute(string exp)
    {
        if (!checkRules(exp)) throw new FormatException("字符串为空或不合法");
        var stack = new Stack<double>();
        foreach (var token in toRPN(toStrings(exp)))
        {
            if (token.Length == 1 && Operators.Contains(token[0]))
            {
                // The right operand was pushed last and so comes off first: 8 2 / means 8 / 2.
                // Dividing by zero gives infinity or NaN, not an exception.
                double b = stack.Pop(), a = stack.Pop();
                stack.Push(token[0] switch
                {
                    '+' => a + b,
                    '-' => a - b,
                    '*' => a * b,
                    '/' => a / b,
                    _ => Math.Pow(a, b),
                });
            }
            else
            {
                stack.Push(double.Parse(token, NumberStyles.Float | NumberStyles.AllowThousands, ObjectConvert.EnCultureInfo));
            }
        }
        return stack.Peek();
    }

    private static string RemoveBlanks(string exp)
    {
        var sb = new StringBuilder(exp.Length);
        foreach (var c in exp)
            if (!char.IsWhiteSpace(c)) sb.Append(c);
        return sb.ToString();
    }

    public static bool checkRules(string exp)
    {
        if (string.IsNullOrWhiteSpace(exp)) return false;
        exp = RemoveBlanks(exp);
        if (Invalid.IsMatch(exp)) return false;
        int depth = 0;
        foreach (var c in exp)
        {
            if (c == '(') depth--;
            else if (c == ')') depth++;
        }
        if (depth != 0)
        {
            Log.Info("左右括号不匹配");
            return false;
        }
        return true;
    }

    public static string[] toStrings(string exp)
    {
        var s = RemoveBlanks(exp);
        if (s.StartsWith('-')) s = "?" + s.Substring(1);
        // "?" marks a sign, as opposed to a subtraction, until the loop below turns it back into
        // "-". A signed parenthesis becomes a product: "-(2+3)" is split as -1 * ( 2 + 3 ).
        s = s.Replace("(-", "(?").Replace("?(", "?1*(");
        var sb = new StringBuilder(s.Length * 2);
        foreach (var c in s)
        {
            // Operators get a comma on both sides, parentheses only on the inner one, because
            // their outer neighbour brings its own or is the text's end.
            if (Operators.Contains(c)) sb.Append(',').Append(c).Append(',');
            else if (c == '(') sb.Append("(,");
            else if (c == ')') sb.Append(",)");
            else sb.Append(c == '?' ? '-' : c);
        }
        return sb.ToString().Split(',');
    }

    /// <summary>Shunting-yard; every operator is left-associative, "^" included.</summary>
    public static string[] toRPN(string[] tokens)
    {
        var ops = new Stack<string>();
        var output = new List<string>();
        foreach (var token in tokens)
        {
            if (token == "(")
            {
                ops.Push(token);
            }
            else if (token.Length == 1 && Operators.Contains(token[0]))
            {
                int order = getOrder(token[0]);
                // Popping equal ranks too is what groups from the left: 10-4-3 becomes 10 4 - 3 -,
                // which is 3, and 2^3^2 is 64.
                while (ops.Count > 0 && ops.Peek() != "(" && getOrder(ops.Peek()[0]) >= order)
                    output.Add(ops.Pop());
                ops.Push(token);
            }
            else if (token == ")")
            {
                while (ops.Count > 0 && ops.Peek() != "(") output.Add(ops.Pop());
                if (ops.Count > 0) ops.Pop();
            }
            else
            {
                output.Add(token);
            }
        }
        while (ops.Count > 0) output.Add(ops.Pop());
        return output.ToArray();
    }

    public static int getOrder(char c) => c switch
    {
        '^' => 5,
        '*' or '/' => 3,
        '+' or '-' => 1,
        _ => -1,
    };
}
