using System.Text.Json.Serialization;

namespace Mowfield.Game.Core;

/// <summary>
/// Compiled JSON readers for the tables and the small stored records. Fields are the records' shape,
/// so fields are included; a null where the record wants a text or a list is a data error, not a
/// silent empty.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    RespectNullableAnnotations = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(Td_Language))]
[JsonSerializable(typeof(Td_Language.Param), TypeInfoPropertyName = "Td_LanguageParam")]
[JsonSerializable(typeof(List<Td_Language.Param>), TypeInfoPropertyName = "Td_LanguageParamList")]
[JsonSerializable(typeof(DataTable<Td_Language.Param>.Sheet), TypeInfoPropertyName = "Td_LanguageSheet")]
[JsonSerializable(typeof(List<DataTable<Td_Language.Param>.Sheet>), TypeInfoPropertyName = "Td_LanguageSheetList")]
[JsonSerializable(typeof(Td_Action))]
[JsonSerializable(typeof(Td_Action.Param), TypeInfoPropertyName = "Td_ActionParam")]
[JsonSerializable(typeof(List<Td_Action.Param>), TypeInfoPropertyName = "Td_ActionParamList")]
[JsonSerializable(typeof(DataTable<Td_Action.Param>.Sheet), TypeInfoPropertyName = "Td_ActionSheet")]
[JsonSerializable(typeof(List<DataTable<Td_Action.Param>.Sheet>), TypeInfoPropertyName = "Td_ActionSheetList")]
[JsonSerializable(typeof(Td_Scene))]
[JsonSerializable(typeof(Td_Scene.Param), TypeInfoPropertyName = "Td_SceneParam")]
[JsonSerializable(typeof(List<Td_Scene.Param>), TypeInfoPropertyName = "Td_SceneParamList")]
[JsonSerializable(typeof(DataTable<Td_Scene.Param>.Sheet), TypeInfoPropertyName = "Td_SceneSheet")]
[JsonSerializable(typeof(List<DataTable<Td_Scene.Param>.Sheet>), TypeInfoPropertyName = "Td_SceneSheetList")]
[JsonSerializable(typeof(Td_Default))]
[JsonSerializable(typeof(Td_Default.Param), TypeInfoPropertyName = "Td_DefaultParam")]
[JsonSerializable(typeof(List<Td_Default.Param>), TypeInfoPropertyName = "Td_DefaultParamList")]
[JsonSerializable(typeof(DataTable<Td_Default.Param>.Sheet), TypeInfoPropertyName = "Td_DefaultSheet")]
[JsonSerializable(typeof(List<DataTable<Td_Default.Param>.Sheet>), TypeInfoPropertyName = "Td_DefaultSheetList")]
[JsonSerializable(typeof(Td_OpenConfig))]
[JsonSerializable(typeof(Td_OpenConfig.Param), TypeInfoPropertyName = "Td_OpenConfigParam")]
[JsonSerializable(typeof(List<Td_OpenConfig.Param>), TypeInfoPropertyName = "Td_OpenConfigParamList")]
[JsonSerializable(typeof(DataTable<Td_OpenConfig.Param>.Sheet), TypeInfoPropertyName = "Td_OpenConfigSheet")]
[JsonSerializable(typeof(List<DataTable<Td_OpenConfig.Param>.Sheet>), TypeInfoPropertyName = "Td_OpenConfigSheetList")]
[JsonSerializable(typeof(Td_RandomRewards))]
[JsonSerializable(typeof(Td_RandomRewards.Param), TypeInfoPropertyName = "Td_RandomRewardsParam")]
[JsonSerializable(typeof(List<Td_RandomRewards.Param>), TypeInfoPropertyName = "Td_RandomRewardsParamList")]
[JsonSerializable(typeof(DataTable<Td_RandomRewards.Param>.Sheet), TypeInfoPropertyName = "Td_RandomRewardsSheet")]
[JsonSerializable(typeof(List<DataTable<Td_RandomRewards.Param>.Sheet>), TypeInfoPropertyName = "Td_RandomRewardsSheetList")]
[JsonSerializable(typeof(Td_Build))]
[JsonSerializable(typeof(Td_Build.Param), TypeInfoPropertyName = "Td_BuildParam")]
[JsonSerializable(typeof(List<Td_Build.Param>), TypeInfoPropertyName = "Td_BuildParamList")]
[JsonSerializable(typeof(DataTable<Td_Build.Param>.Sheet), TypeInfoPropertyName = "Td_BuildSheet")]
[JsonSerializable(typeof(List<DataTable<Td_Build.Param>.Sheet>), TypeInfoPropertyName = "Td_BuildSheetList")]
[JsonSerializable(typeof(Td_RewardBox))]
[JsonSerializable(typeof(Td_RewardBox.Param), TypeInfoPropertyName = "Td_RewardBoxParam")]
[JsonSerializable(typeof(List<Td_RewardBox.Param>), TypeInfoPropertyName = "Td_RewardBoxParamList")]
[JsonSerializable(typeof(DataTable<Td_RewardBox.Param>.Sheet), TypeInfoPropertyName = "Td_RewardBoxSheet")]
[JsonSerializable(typeof(List<DataTable<Td_RewardBox.Param>.Sheet>), TypeInfoPropertyName = "Td_RewardBoxSheetList")]
[JsonSerializable(typeof(Td_ActionMoney))]
[JsonSerializable(typeof(Td_ActionMoney.Param), TypeInfoPropertyName = "Td_ActionMoneyParam")]
[JsonSerializable(typeof(List<Td_ActionMoney.Param>), TypeInfoPropertyName = "Td_ActionMoneyParamList")]
[JsonSerializable(typeof(DataTable<Td_ActionMoney.Param>.Sheet), TypeInfoPropertyName = "Td_ActionMoneySheet")]
[JsonSerializable(typeof(List<DataTable<Td_ActionMoney.Param>.Sheet>), TypeInfoPropertyName = "Td_ActionMoneySheetList")]
[JsonSerializable(typeof(Td_Relax))]
[JsonSerializable(typeof(Td_Relax.Param), TypeInfoPropertyName = "Td_RelaxParam")]
[JsonSerializable(typeof(List<Td_Relax.Param>), TypeInfoPropertyName = "Td_RelaxParamList")]
[JsonSerializable(typeof(DataTable<Td_Relax.Param>.Sheet), TypeInfoPropertyName = "Td_RelaxSheet")]
[JsonSerializable(typeof(List<DataTable<Td_Relax.Param>.Sheet>), TypeInfoPropertyName = "Td_RelaxSheetList")]
[JsonSerializable(typeof(Td_BonusStage))]
[JsonSerializable(typeof(Td_BonusStage.Param), TypeInfoPropertyName = "Td_BonusStageParam")]
[JsonSerializable(typeof(List<Td_BonusStage.Param>), TypeInfoPropertyName = "Td_BonusStageParamList")]
[JsonSerializable(typeof(DataTable<Td_BonusStage.Param>.Sheet), TypeInfoPropertyName = "Td_BonusStageSheet")]
[JsonSerializable(typeof(List<DataTable<Td_BonusStage.Param>.Sheet>), TypeInfoPropertyName = "Td_BonusStageSheetList")]
[JsonSerializable(typeof(Td_GoldBuff))]
[JsonSerializable(typeof(Td_GoldBuff.Param), TypeInfoPropertyName = "Td_GoldBuffParam")]
[JsonSerializable(typeof(List<Td_GoldBuff.Param>), TypeInfoPropertyName = "Td_GoldBuffParamList")]
[JsonSerializable(typeof(DataTable<Td_GoldBuff.Param>.Sheet), TypeInfoPropertyName = "Td_GoldBuffSheet")]
[JsonSerializable(typeof(List<DataTable<Td_GoldBuff.Param>.Sheet>), TypeInfoPropertyName = "Td_GoldBuffSheetList")]
[JsonSerializable(typeof(BoxTimeData))]
[JsonSerializable(typeof(TimeData))]
internal sealed partial class TableJsonContext : JsonSerializerContext
{
}
