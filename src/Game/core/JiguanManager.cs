// Holder of the item kinds that tie items to the mechanisms they open.
namespace Nighthouse.Game;

public sealed class JiguanManager
{
    /// <summary>The kind an item carries and a mechanism requires; None is keyless, PassWord opens by code.</summary>
    public enum JiguanKeyType
    {
        None = 0,
        Woshi_DoorKey = 1,
        Woshi_Knife = 2,
        Woshi_Piza = 3,
        Woshi_JokerBizi = 4,
        Yushi_DoorKey = 5,
        Yushi_GuiziKey = 6,
        Yushi_Shitou = 7,
        Yushi_Zhi = 8,
        YushiLi_DoorKey = 9,
        cangku_DoorKey = 10,
        yushi_anniu = 11,
        yushi_maojin = 12,
        zoulang_anniu = 13,
        cangku_mimasuo = 14,
        keting_shoudian = 15,
        yushi_shou = 16,
        zoulang_DoorKey = 17,
        Keting_DoorKey = 18,
        zoulang_Flower = 19,
        Jiaotang_DoorKey = 20,
        Jiaotang_botton = 21,
        Cheku_Carkey = 22,
        keting_lightbotton = 23,
        Cheku_Doorkey = 24,
        PassWord = 25,
    }
}
