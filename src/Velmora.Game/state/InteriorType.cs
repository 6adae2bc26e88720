namespace Velmora;

/// <summary>
/// The interior items, grouped by the sector that holds them. The numbers are stored, so they
/// never change.
/// </summary>
public enum InteriorType
{
    AdminTable = 0,
    AdminFence = 1,
    AdminCarpet = 2,
    AdminFlower = 3,
    MainHallTableTwo = 4,
    MainHallLamp = 5,
    MainHallCarpet = 6,
    MainHallDecor = 7,
    MainHallPicture = 8,
    MainHallBar = 9,
    KitchenFridge = 10,
    KitchenOven = 11,
    KitchenTable = 12,
    KitchenCoffeeMachine = 13,
    DishWash = 14,
    VipHallCarpet = 15,
    VipHallPicture = 16,
    VipHallTable = 17,
    VipHallLamp = 18,
    VipHallChandelier = 19,
    VipHallFlower = 20,
    BarTender = 21,
    BarTable = 22,
    BarPicture = 23,
    BarDecor = 24,
    TerraceLamp = 25,
    TerraceTable = 26,
    TerraceDecor = 27,
    ParkingPlace = 28,
}
