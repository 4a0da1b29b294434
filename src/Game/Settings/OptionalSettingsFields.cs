namespace Game.Settings;

/// <summary>
/// The authored fields that may be left out of a settings file, because their value in code is a
/// meaningful default. Every other field must be written out: a forgotten key would otherwise load
/// silently as zero or empty. Entries of a base class hold for its kinds.
/// </summary>
internal static class OptionalSettingsFields
{
    private static readonly Dictionary<Type, string[]> Optional = new()
    {
        // A new record's defaults: the usual non-card kinds, a deck of 6, a card after every game, no placeholders.
        [typeof(GlobalCellsSettingsSO)] = new[] { "nonMetaCellTypes", "nonGetCellTypes", "deckMaxCardsCount", "unlockCardGamesCount", "soonCards" },
        // A plain count or distance needs no unit.
        [typeof(CellParameterData)] = new[] { "Unit" },
        // Only a boss's name is ever shown.
        [typeof(EnemySettingsSO)] = new[] { "Name" },
        // Most kinds show no weapon.
        [typeof(CellMergeLevelData)] = new[] { "Weapon" },
        // A start card is a fresh card at level 1 with no copies unless said otherwise.
        [typeof(StartCardData)] = new[] { "Level", "PartsAmount" },
        // A pool grows only when asked; 0 copies per growth means 10.
        [typeof(TemplatePool)] = new[] { "AutoFillPool", "AutoFillCount" },
        // A level that leaves it out keeps its last summon price, as levels always did.
        [typeof(LevelSettingsSO)] = new[] { "SummonPriceGrowth" },
        [typeof(AbilityCardSO)] = new[] { "_abilityKey", "description", "ValueType" },
        [typeof(PlayerXpConfigSO)] = new[] { "XpAmountPerLevelAfterMainLevels" },
        // A 2D sound at full volume through the sound group; the rest applies to 3D sounds only.
        [typeof(SoundAudioClip)] = new[] { "MixerGroup", "Volume", "Is2D", "DopplerLevel", "Spread", "VolumeRolloff", "MinDistance", "MaxDistance" },
        // Tutorials: flags and layout of the tools default to plain, screen-space, unshifted and at once.
        [typeof(Tutorial)] = new[] { "_showOnlyOnce", "_sendToAnalytics", "_nextAutoRunTutorial" },
        [typeof(TutorialStep)] = new[] { "_blockUIRaycasts", "_freezeTime", "_completeActionsIgnoreDelay" },
        [typeof(ToolInvokeData)] = new[] { "InvokeDelay" },
        [typeof(ArrowUIInvokeData)] = new[] { "AppearDuration", "DisappearDuration", "WorldSpaceObject", "FollowObjectPosition", "AnimationToPlay", "AnchoredOffset", "LookDirection" },
        [typeof(FingerUIInvokeData)] = new[] { "AppearDuration", "DisappearDuration", "WorldSpaceObject", "FollowObjectPosition", "AnimationToPlay", "AnchoredOffset", "DragToObjectId" },
        [typeof(AttentionMaskInvokeData)] = new[] { "UseAsFullScreenDarkImage", "ShowOnObjectId", "WorldSpaceObject", "FollowObjectPosition", "AnchoredOffset", "SizeDeltaOffset", "AppearDuration", "DisappearDuration" },
        [typeof(InvisibleLinkedButtonInvokeData)] = new[] { "WorldSpaceObject", "FollowObjectPosition", "AnchoredOffset", "SizeDeltaOffset" },
        [typeof(TextUIInvokeData)] = new[] { "AppearDuration", "DisappearDuration", "FontSize", "ShowOnObject", "ObjectId", "WorldSpaceObject", "FollowObjectPosition", "AnchoredOffset", "AnchoredPosition", "AchorSnapTo", "TextAlignment", "RectPivot", "RectSizeDelta" },
        [typeof(TempUIObjectInvokeData)] = new[] { "SetSceneReferenceId", "ShowOnObject", "ObjectId", "AnchoredOffset", "AnchoredPosition", "WorldSpaceObject", "FollowObjectPosition", "LookDirection" },
        [typeof(UIObjectParentChangeInvokeData)] = new[] { "FollowOldParentTransform" },
    };

    /// <summary>Every optional field by the class that declares it.</summary>
    public static IReadOnlyDictionary<Type, string[]> All => Optional;

    public static bool IsOptional(Type type, string field)
    {
        for (var t = type; t != null; t = t.BaseType)
            if (Optional.TryGetValue(t, out var names) && Array.IndexOf(names, field) >= 0) return true;
        return false;
    }
}
