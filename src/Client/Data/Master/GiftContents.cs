namespace Oathbound.Client.Data;

/// <summary>Ten numbered reward slots; rows and records that list rewards derive from it.</summary>
public class GiftContents
{
    public int id_gift1 { get; set; }
    public int rare_gift1 { get; set; }
    public int limit_gift1 { get; set; }
    public int buildID_gift1 { get; set; }
    public int buildID_suffix_gift1 { get; set; }
    public int amount_gift1 { get; set; }

    public int id_gift2 { get; set; }
    public int rare_gift2 { get; set; }
    public int limit_gift2 { get; set; }
    public int buildID_gift2 { get; set; }
    public int buildID_suffix_gift2 { get; set; }
    public int amount_gift2 { get; set; }

    public int id_gift3 { get; set; }
    public int rare_gift3 { get; set; }
    public int limit_gift3 { get; set; }
    public int buildID_gift3 { get; set; }
    public int buildID_suffix_gift3 { get; set; }
    public int amount_gift3 { get; set; }

    public int id_gift4 { get; set; }
    public int rare_gift4 { get; set; }
    public int limit_gift4 { get; set; }
    public int buildID_gift4 { get; set; }
    public int buildID_suffix_gift4 { get; set; }
    public int amount_gift4 { get; set; }

    public int id_gift5 { get; set; }
    public int rare_gift5 { get; set; }
    public int limit_gift5 { get; set; }
    public int buildID_gift5 { get; set; }
    public int buildID_suffix_gift5 { get; set; }
    public int amount_gift5 { get; set; }

    public int id_gift6 { get; set; }
    public int rare_gift6 { get; set; }
    public int limit_gift6 { get; set; }
    public int buildID_gift6 { get; set; }
    public int buildID_suffix_gift6 { get; set; }
    public int amount_gift6 { get; set; }

    public int id_gift7 { get; set; }
    public int rare_gift7 { get; set; }
    public int limit_gift7 { get; set; }
    public int buildID_gift7 { get; set; }
    public int buildID_suffix_gift7 { get; set; }
    public int amount_gift7 { get; set; }

    public int id_gift8 { get; set; }
    public int rare_gift8 { get; set; }
    public int limit_gift8 { get; set; }
    public int buildID_gift8 { get; set; }
    public int buildID_suffix_gift8 { get; set; }
    public int amount_gift8 { get; set; }

    public int id_gift9 { get; set; }
    public int rare_gift9 { get; set; }
    public int limit_gift9 { get; set; }
    public int buildID_gift9 { get; set; }
    public int buildID_suffix_gift9 { get; set; }
    public int amount_gift9 { get; set; }

    public int id_gift10 { get; set; }
    public int rare_gift10 { get; set; }
    public int limit_gift10 { get; set; }
    public int buildID_gift10 { get; set; }
    public int buildID_suffix_gift10 { get; set; }
    public int amount_gift10 { get; set; }
}
