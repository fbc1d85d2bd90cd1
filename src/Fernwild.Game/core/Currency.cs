/// <summary>The currencies of the purse; a currency is stored under its enumerator's name.</summary>
public enum Currency
{
    GOLD = 0,
}
