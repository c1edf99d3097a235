namespace FireDash.Game.Gameplay { public static class GameplayModule { public static void Register() { } public static void BuildGameScene() { } } }
namespace FireDash.Game.Meta.Garage { public static class GarageModule { public static void Register() { } public static void BuildGarageScene() { } } }
namespace FireDash.Game.Meta.Daily { public static class DailyModule { public static void Register() { } } }
