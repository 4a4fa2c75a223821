using Trackfire.Engine;

namespace Trackfire.Game.Tank;

/// <summary>
/// Files the road wheels under a wheel container by their names: after five free characters comes "L"
/// for the left track (anything else: right) and the wheel's number, 1 at the front.
/// </summary>
public static class WheelFiling
{
    public readonly record struct Wheels(Transform[] Left, Transform[] Right)
    {
        public int Count => Left.Length;
    }

    /// <exception cref="FormatException">A wheel name does not follow the scheme, or a number is outside 1..N.</exception>
    public static Wheels File(Transform wheelParent)
    {
        int n = wheelParent.ChildCount / 2;
        var left = new Transform[n];
        var right = new Transform[n];
        for (int c = 0; c < wheelParent.ChildCount; c++)
        {
            var wheel = wheelParent.GetChild(c);
            var (isLeft, number) = Parse(wheel.Name);
            if (number < 1 || number > n)
                throw new FormatException($"Wheel \"{wheel.Name}\" has number {number}, outside 1..{n}.");
            var side = isLeft ? left : right;
            if (side[number - 1] is not null)
                throw new FormatException($"Wheel number {number} appears twice on the {(isLeft ? "left" : "right")} track.");
            side[number - 1] = wheel;
        }
        for (int i = 0; i < n; i++)
        {
            if (left[i] is null || right[i] is null)
                throw new FormatException($"Wheel number {i + 1} is missing on the {(left[i] is null ? "left" : "right")} track.");
        }
        return new Wheels(left, right);
    }

    private static (bool Left, int Number) Parse(string name)
    {
        if (name.Length < 7)
            throw new FormatException($"Wheel name \"{name}\" is too short: five free characters, a side letter and a number are expected.");
        var key = name.AsSpan(5);
        if (!int.TryParse(key[1..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number))
            throw new FormatException($"Wheel name \"{name}\" does not end in a wheel number.");
        return (key[0] == 'L', number);
    }
}
