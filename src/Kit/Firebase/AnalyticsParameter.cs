/*
 * Carries a name and a typed value to AnalyticsKit, which picks the SDK call by nested type and
 * uses the text form only in its debug line.
 */
namespace TamvikGameKit.Firebase;

/// <summary>A named, typed value sent with an analytics event; one of exactly three kinds.</summary>
public abstract class AnalyticsParameter
{
    private readonly string _name;

    /// <summary>
    /// Private, so only types nested here can derive; a new kind also needs a case in
    /// AnalyticsKit.ToSdkParameters, which skips what it does not match.
    /// </summary>
    private AnalyticsParameter(string name)
    {
        _name = name;
    }

    public string Name => _name;

    public sealed class String(string name, string value) : AnalyticsParameter(name)
    {
        private readonly string _value = value;

        public string Value => _value;

        public override string ToString() => Name + "=" + _value;
    }

    public sealed class Long(string name, long value) : AnalyticsParameter(name)
    {
        private readonly long _value = value;

        public long Value => _value;

        public override string ToString() => Name + "=" + _value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public sealed class Double(string name, double value) : AnalyticsParameter(name)
    {
        private readonly double _value = value;

        public double Value => _value;

        /// <summary>
        /// The invariant culture keeps the decimal point whatever the device's locale: 10.5 never
        /// prints as 10,5.
        /// </summary>
        public override string ToString() => Name + "=" + _value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
