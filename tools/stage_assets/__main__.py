"""Writes the item, scenery and hole templates and the stage layouts below assets/, and removes what an earlier
run wrote that is no longer made. Run from the repository root: python3 tools/stage_assets"""
import common
import items
import layouts

items.build()
layouts.build()
common.remove_stale([("Prefabs/Items", ""), ("Prefabs/Envs", ""), ("Holes", ""), ("Data", "StageLayoutData")])
