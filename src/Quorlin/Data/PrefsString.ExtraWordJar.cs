namespace Quorlin.Data;

public static partial class Const
{
    public static partial class PrefsString
    {
        /// <summary>Int: extra words found towards the next payout of the extra-word jar (0 to one less than its size).</summary>
        public const string ExtraWordJar = "ExtraWordJar";
    }
}
